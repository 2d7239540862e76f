using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class NavigationTests
{
    // A 3×2 grid of buttons on one canvas.
    private static Button[] Build()
    {
        var canvas = UiBuilder.Canvas();
        canvas.RectTransform.Stretch();
        var grid = new Button[6];
        for (var i = 0; i < grid.Length; i++)
        {
            var image = UiBuilder.Image(canvas, "B" + i, new Vector2(((i % 3) - 1) * 300f, (i < 3 ? 1 : -1) * 150f), new Vector2(200f, 100f));
            grid[i] = image.GameObject.AddComponent<Button>();
        }

        return grid;
    }

    private static void Press(TestHost host, KeyCode key, bool shift = false)
    {
        host.Input.SetKey(KeyCode.LeftShift, shift);
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Input.SetKey(KeyCode.LeftShift, false);
        host.Step();
    }

    private static string? Selected => EventSystem.Current.CurrentSelectedGameObject?.Name;

    [Fact]
    public void TheFirstMoveFocusesTheFirstControlAndArrowsWalkTheGrid()
    {
        using var host = new TestHost();
        Build();
        host.Step();
        Assert.Null(Selected);

        Press(host, KeyCode.DownArrow);
        Assert.Equal("B0", Selected);
        Press(host, KeyCode.RightArrow);
        Assert.Equal("B1", Selected);
        Press(host, KeyCode.DownArrow);
        Assert.Equal("B4", Selected);
        Press(host, KeyCode.DownArrow);
        Assert.Equal("B4", Selected);
    }

    [Fact]
    public void TheNextControlInTheRowBeatsANearerOneBelowIt()
    {
        // A row of tabs over a wide slider-like control whose centre is close under the first tab.
        using var host = new TestHost();
        var canvas = UiBuilder.Canvas();
        canvas.RectTransform.Stretch();
        var left = UiBuilder.Image(canvas, "Tab A", new Vector2(0f, 100f), new Vector2(200f, 60f)).GameObject.AddComponent<Button>();
        UiBuilder.Image(canvas, "Tab B", new Vector2(230f, 100f), new Vector2(200f, 60f)).GameObject.AddComponent<Button>();
        UiBuilder.Image(canvas, "Wide", new Vector2(20f, 20f), new Vector2(380f, 40f)).GameObject.AddComponent<Button>();
        host.Step();

        Assert.Equal("Tab B", Engine.UI.Navigation.Find(left, MoveDirection.Right)?.Name);
        Assert.Equal("Wide", Engine.UI.Navigation.Find(left, MoveDirection.Down)?.Name);
    }

    [Fact]
    public void TabWalksInReadingOrderAndShiftTabBackWrappingAround()
    {
        using var host = new TestHost();
        Build();
        host.Step();
        Press(host, KeyCode.Tab);
        Assert.Equal("B0", Selected);
        Press(host, KeyCode.Tab);
        Press(host, KeyCode.Tab);
        Press(host, KeyCode.Tab);
        Assert.Equal("B3", Selected);
        Press(host, KeyCode.Tab, shift: true);
        Assert.Equal("B2", Selected);
        Press(host, KeyCode.Tab, shift: true);
        Press(host, KeyCode.Tab, shift: true);
        Press(host, KeyCode.Tab, shift: true);
        Assert.Equal("B5", Selected);
    }

    [Fact]
    public void TheGamepadsDpadAndStickMoveTheFocusAndAPressesIt()
    {
        using var host = new TestHost();
        var grid = Build();
        var pressed = 0;
        grid[2].OnClick.AddListener(() => pressed++);
        host.Input.SetGamepadConnected(0, true);
        host.Step();

        host.Input.SetButton(0, GamepadButton.DpadRight, true);
        host.Step();
        host.Input.SetButton(0, GamepadButton.DpadRight, false);
        host.Step();
        Assert.Equal("B0", Selected);

        for (var i = 0; i < 2; i++)
        {
            host.Input.SetAxis(0, GamepadAxis.LeftX, 0.9f);
            host.Step();
            host.Input.SetAxis(0, GamepadAxis.LeftX, 0f);
            host.Step();
        }

        Assert.Equal("B2", Selected);
        host.Input.SetButton(0, GamepadButton.South, true);
        host.Step();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void AControlOnAnotherCanvasIsNotReachedFromThisOne()
    {
        using var host = new TestHost();
        var grid = Build();
        var top = UiBuilder.Canvas(sortOrder: 5);
        top.RectTransform.Stretch();
        UiBuilder.Image(top, "Popup Button", new Vector2(0f, -400f), new Vector2(200f, 100f)).GameObject.AddComponent<Button>();
        host.Step();

        // Nothing focused: the topmost canvas takes the focus first.
        Press(host, KeyCode.Tab);
        Assert.Equal("Popup Button", Selected);
        Press(host, KeyCode.UpArrow);
        Assert.Equal("Popup Button", Selected);

        grid[4].Select();
        Press(host, KeyCode.DownArrow);
        Assert.Equal("B4", Selected);
    }
}
