using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    private static readonly Vector2 ScreenCenter = new(960, 540);

    [Fact]
    public void RaycastPicksTheTopmostTargetAndSkipsGroupsThatBlockNothing()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var bottom = UiBuilder.Image(canvas, "Bottom", Vector2.Zero, new Vector2(300, 300));
        var top = UiBuilder.Image(canvas, "Top", Vector2.Zero, new Vector2(100, 100));
        var overlay = UiBuilder.Canvas(sortOrder: 5);
        var ghost = UiBuilder.Image(overlay, "Ghost", Vector2.Zero, new Vector2(500, 500));
        ghost.RaycastTarget = false;
        host.Step();
        var events = EventSystem.Current;

        Assert.Same(top, events.Raycast(ScreenCenter).Graphic);
        Assert.Same(bottom, events.Raycast(ScreenCenter + new Vector2(120, 0)).Graphic);

        top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(bottom, events.Raycast(ScreenCenter).Graphic);

        ghost.RaycastTarget = true;
        Assert.Same(ghost, events.Raycast(ScreenCenter).Graphic);
        Assert.False(events.Raycast(new Vector2(10, 10)).IsValid);
    }

    [Fact]
    public void PressAndReleaseOverAToggleFlipsItOnce()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var toggle = UiBuilder.Image(canvas, "Toggle", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        var pointer = new PointerDriver(host);
        host.Step();

        pointer.Click(ScreenCenter);

        Assert.True(toggle.IsOn);
        Assert.Equal([true], changes);

        // Released away from the toggle: no click.
        pointer.Press(ScreenCenter);
        pointer.MoveTo(new Vector2(100, 100));
        pointer.Release();
        Assert.True(toggle.IsOn);
        Assert.Single(changes);
    }

    [Fact]
    public void AToggleGroupKeepsExactlyOneOn()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var group = UiBuilder.Rect(canvas, "Group", Vector2.Zero, new Vector2(600, 100)).GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            toggles[i] = UiBuilder.Image(group, "T" + i, new Vector2((i - 1) * 200, 0), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
        }

        var pointer = new PointerDriver(host);
        host.Step();
        Assert.Equal([true, false, false], Array.ConvertAll(toggles, t => t.IsOn));

        pointer.Click(ScreenCenter);
        Assert.Equal([false, true, false], Array.ConvertAll(toggles, t => t.IsOn));

        // Clicking the one that is on cannot leave the group empty.
        var changes = 0;
        toggles[1].OnValueChanged.AddListener(_ => changes++);
        pointer.Click(ScreenCenter);
        Assert.True(toggles[1].IsOn);
        Assert.Equal(0, changes);

        group.AllowSwitchOff = true;
        pointer.Click(ScreenCenter);
        Assert.All(toggles, t => Assert.False(t.IsOn));
    }

    [Fact]
    public void DraggingASliderSetsTheValueUnderThePointer()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var slider = UiBuilder.Image(canvas, "Slider", Vector2.Zero, new Vector2(1000, 40)).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var pointer = new PointerDriver(host);
        host.Step();

        // The slider spans x 460..1460; 72% of the way is x 1180.
        pointer.Drag(new Vector2(470, 540), new Vector2(1180, 540));

        Assert.Equal(7f, slider.Value);
        Assert.Equal(7f, values[^1]);
        Assert.Equal(values.Count, values.Distinct().Count());

        pointer.Drag(new Vector2(1400, 540), new Vector2(3000, 540));
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void ArrowKeysStepTheSelectedSlider()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var slider = UiBuilder.Image(canvas, "Slider", Vector2.Zero, new Vector2(1000, 40)).GameObject.AddComponent<Slider>();
        host.Step();
        slider.Select();

        host.Input.SetKey(KeyCode.RightArrow, true);
        host.Step();
        host.Input.SetKey(KeyCode.RightArrow, false);
        host.Step();

        Assert.Equal(0.1f, slider.Value, 4);
    }

    [Fact]
    public void TheFocusedButtonTakesEnterSpaceAndTheGamepadsAButNotAltEnter()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Image(canvas, "Button", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        button.Select();

        Tap(host, KeyCode.Return);
        Tap(host, KeyCode.KeypadEnter);
        Tap(host, KeyCode.Space);
        host.Input.SetGamepadConnected(1, true);
        host.Input.SetButton(1, GamepadButton.South, true);
        host.Step();
        Assert.Equal(4, clicks);

        host.Input.SetKey(KeyCode.RightAlt, true);
        Tap(host, KeyCode.Return);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void AButtonThatIsNotFocusableIsClickedButKeepsNoFocus()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Image(canvas, "Button", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        button.Focusable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        new PointerDriver(host).Click(ScreenCenter);
        Tap(host, KeyCode.Space);

        Assert.Equal(1, clicks);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    private static void Tap(TestHost host, KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void DraggingAButtonInsideAScrollViewScrollsInsteadOfClicking()
    {
        // Guards the press being handed to the scroll view once a drag starts: a flick over a list item must not buy it.
        using var host = new TestHost();
        var (scroll, content) = ScrollView(host, contentHeight: 2000);
        var top = new Vector2(0.5f, 1f);
        var item = UiBuilder.Rect(content, "Item", top, top, top, new Vector2(0, -50), new Vector2(300, 100));
        var button = item.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pointer = new PointerDriver(host);
        host.Step();
        var itemCenter = button.RectTransform.GetScreenRect().Center;

        pointer.Click(itemCenter);
        Assert.Equal(1, clicks);

        pointer.Drag(itemCenter, itemCenter + new Vector2(0, 200));
        Assert.Equal(1, clicks);
        Assert.True(content.AnchoredPosition.Y > 100f);
    }

    [Fact]
    public void TheWheelScrollsAndStopsAtTheEndsOfAClampedView()
    {
        using var host = new TestHost();
        var (scroll, content) = ScrollView(host, contentHeight: 1000);
        scroll.MovementType = ScrollMovementType.Clamped;
        var pointer = new PointerDriver(host);
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Wheel towards the user scrolls down the content by 40 units a notch.
        pointer.Scroll(ScreenCenter, -2);
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);

        pointer.Scroll(ScreenCenter, -100);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        pointer.Scroll(ScreenCenter, 100);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AnElasticViewPulledPastItsEndSpringsBack()
    {
        using var host = new TestHost();
        var (scroll, content) = ScrollView(host, contentHeight: 1000);
        var pointer = new PointerDriver(host);
        host.Step();

        pointer.Press(ScreenCenter);
        pointer.MoveTo(ScreenCenter - new Vector2(0, 300));
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -299f, -1f);
        pointer.Release();
        host.RunFor(1f);

        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void HoverSendsEnterAndExitAndHighlightsTheButton()
    {
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Button", Vector2.Zero, new Vector2(100, 100));
        var button = image.GameObject.AddComponent<Button>();
        var pointer = new PointerDriver(host);
        pointer.MoveTo(new Vector2(10, 10));

        pointer.MoveTo(ScreenCenter);
        Assert.Equal(SelectionState.Highlighted, button.State);
        host.RunFor(0.2f);
        Assert.Equal(button.Colors.HighlightedColor, image.TintColor);

        pointer.MoveTo(new Vector2(10, 10));
        Assert.Equal(SelectionState.Normal, button.State);

        image.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        host.RunFor(0.2f);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.DisabledColor, image.TintColor);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        pointer.Click(ScreenCenter);
        Assert.Equal(0, clicks);
    }

    /// <summary>A 400×400 viewport at the screen centre with a top-anchored content of the given height.</summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollView(TestHost host, float contentHeight)
    {
        var canvas = UiBuilder.Canvas();
        var view = UiBuilder.Image(canvas, "View", Vector2.Zero, new Vector2(400, 400)).RectTransform;
        var content = UiBuilder.Rect(view, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }
}
