/*
 * Tests the life of a popup window and the manager that keeps track of the open ones. Build makes
 * a canvas with a button that opens the popup and a popup with a close button, and records the
 * four notifications in the order they arrive: WillShow, Shown, WillDismiss, Dismissed. With an
 * animation, the second of each pair comes only after frames have run; without one, both come
 * within the call. The tests click through UiDriver or call Show and Dismiss directly, then
 * compare that record with the popup's state.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.UI;
using Zarnock.Content.Menu;

namespace Zarnock.Tests.Framework.UI;

public sealed class UIPopupWindowTests
{
    /// <summary>
    /// What a test needs to click and observe after Build.
    /// </summary>
    private sealed class Scene
    {
        public required Button Open { get; init; }

        public required Button Close { get; init; }

        public required UIPopupWindow Popup { get; init; }

        public required UIPopupManager Manager { get; init; }

        public List<string> Events { get; } = new();

        /// <summary>
        /// Counts clicks that reach the Open button, so a click stopped by the popup leaves the
        /// number as it was.
        /// </summary>
        public int BelowClicks { get; set; }
    }

    private static Scene Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        var manager = canvas.GameObject.AddComponent<UIPopupManager>();
        // Declared ahead of the button because its click handler captures them. Both are filled in
        // before Build returns, so the handler must not run earlier.
        Scene? scene = null;
        UIPopupWindow? popup = null;
        var open = MenuWidgets.Button(canvas.Transform, "Open", "Open", MenuWidgets.Centre, Vector2.Zero, new Vector2(300f, 90f), () =>
        {
            scene!.BelowClicks++;
            popup!.Show();
        });

        // Built after the screen, so it lies over it.
        popup = MenuWidgets.Popup<UIPopupWindow>(canvas.Transform, "Popup", "Title", new Vector2(800f, 500f), out var body);
        manager.Add(popup);
        var close = MenuWidgets.Button(body.Transform, "Close", "Close", MenuWidgets.Bottom, Vector2.Zero, new Vector2(300f, 90f), popup.Dismiss);
        scene = new Scene { Open = open, Close = close, Popup = popup, Manager = manager };
        // The handlers are attached once the scene object exists, as they write into its list.
        popup.OnWillShow += _ => scene.Events.Add("WillShow");
        popup.OnShown += _ => scene.Events.Add("Shown");
        popup.OnWillDismiss += _ => scene.Events.Add("WillDismiss");
        popup.OnDismissed += _ => scene.Events.Add("Dismissed");
        return scene;
    }

    private sealed class EnableCountingPopup : UIPopupWindow
    {
        public int Enablings { get; private set; }

        /// <summary>
        /// Counts instead of running the base class's enabling, so the number shows only how often
        /// the engine enabled the popup.
        /// </summary>
        protected override void OnEnable() => Enablings++;
    }

    [Fact]
    public void APopupIsEnabledWhenItIsOpenedNotWhileItIsBuilt()
    {
        // Bug: a popup ran its enabling (a banner shown and logged as seen) while it was built hidden.
        using var host = new TestHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        EnableCountingPopup? popup = null;
        var open = MenuWidgets.Button(canvas.Transform, "Open", "Open", MenuWidgets.Centre, Vector2.Zero, new Vector2(300f, 90f), () => popup!.Show());
        popup = MenuWidgets.Popup<EnableCountingPopup>(canvas.Transform, "Popup", "Title", new Vector2(800f, 500f), out _);
        // A frame runs with the popup hidden, so an enabling put off to the first frame would be
        // counted as well.
        host.Step();
        Assert.Equal(0, popup.Enablings);

        new UiDriver(host).Click(open);
        Assert.Equal(1, popup.Enablings);
        Assert.True(popup.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AClickOpensThePopupThroughItsAnimationAndItsCloseButtonDismissesIt()
    {
        using var host = new TestHost();
        var scene = Build();
        var ui = new UiDriver(host);
        host.Step();

        ui.Click(scene.Open);
        // Only WillShow so far: the popup is already active, but its opening animation is still
        // running.
        Assert.Equal(["WillShow"], scene.Events);
        Assert.True(scene.Popup.GameObject.ActiveInHierarchy);

        host.RunFor(0.5f);
        Assert.Equal(["WillShow", "Shown"], scene.Events);
        Assert.True(scene.Manager.PopupShowing());

        // The cover takes the click meant for the button under the popup.
        ui.Click(scene.Open.RectTransform.GetScreenRect().Center);
        // Still 1, from the click that opened the popup.
        Assert.Equal(1, scene.BelowClicks);

        ui.Click(scene.Close);
        Assert.Equal(["WillShow", "Shown", "WillDismiss"], scene.Events);
        // During the closing animation the popup stays active and reports Dismissing; it is
        // switched off only when Dismissed is raised.
        Assert.True(scene.Popup.Dismissing);
        host.RunFor(0.5f);
        Assert.Equal(["WillShow", "Shown", "WillDismiss", "Dismissed"], scene.Events);
        Assert.False(scene.Popup.GameObject.ActiveSelf);
        Assert.False(scene.Manager.PopupShowing());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutAnAnimationShowAndDismissRaiseBothNotificationsAtOnce(bool withoutTween, bool immediately)
    {
        using var host = new TestHost();
        var scene = Build();
        if (withoutTween)
        {
            scene.Popup.Tween = null;
        }

        scene.Popup.ShowImmediately = immediately;
        scene.Popup.PlayReverseOnDismiss = !immediately;
        host.Step();

        scene.Popup.Show();
        // No frame runs between the call and the check, so both notifications must come from
        // inside Show.
        Assert.Equal(["WillShow", "Shown"], scene.Events);
        scene.Popup.Dismiss();
        Assert.Equal(["WillShow", "Shown", "WillDismiss", "Dismissed"], scene.Events);
        Assert.False(scene.Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondDismissDuringTheClosingAnimationIsIgnoredAndRegainingFocusFinishesIt()
    {
        using var host = new TestHost();
        var scene = Build();
        host.Step();
        scene.Popup.Show();
        host.RunFor(0.5f);

        scene.Popup.Dismiss();
        // Repeated while the first dismissal is still running; it must not raise WillDismiss
        // again.
        scene.Popup.Dismiss();
        Assert.Single(scene.Events, e => e == "WillDismiss");

        // Focus is lost and regained in the middle of the closing. One frame then completes it,
        // where the animation alone would need more.
        host.SetFocus(false);
        host.SetFocus(true);
        host.Step();
        Assert.Equal("Dismissed", scene.Events[^1]);
        Assert.False(scene.Popup.GameObject.ActiveSelf);
        Assert.False(scene.Popup.Dismissing);
    }

    [Fact]
    public void ACloseCallbackStaysSubscribedForLaterDismissals()
    {
        using var host = new TestHost();
        var scene = Build();
        var closed = 0;
        host.Step();
        // The callback is given to the first Show only. It runs again at the second dismissal, so
        // a caller that passes one at every Show would pile them up.
        scene.Popup.Show(_ => closed++);
        scene.Popup.Dismiss(instant: true);
        scene.Popup.Show();
        scene.Popup.Dismiss(instant: true);
        Assert.Equal(2, closed);
    }

    /// <summary>
    /// Two separate types, so that showing by type has something to tell apart.
    /// </summary>
    private sealed class OtherPopup : UIPopupWindow;

    private sealed class DerivedPopup : UIPopupWindow;

    [Fact]
    public void TheManagerShowsByTypeAndClosesThePopupShownLast()
    {
        using var host = new TestHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var manager = canvas.GameObject.AddComponent<UIPopupManager>();
        var first = MenuWidgets.Popup<OtherPopup>(canvas.Transform, "First", "", new Vector2(400f), out _);
        var second = MenuWidgets.Popup<DerivedPopup>(canvas.Transform, "Second", "", new Vector2(400f), out _);
        var third = MenuWidgets.Popup<DerivedPopup>(canvas.Transform, "Third", "", new Vector2(400f), out _);
        // A null is accepted and leaves the manager usable.
        manager.Add(null);
        manager.Add(first);
        manager.Add(second);
        manager.Add(third);
        host.Step();
        Assert.False(manager.PopupShowing());

        manager.ShowPopup<DerivedPopup>();
        // Every popup of the requested type is shown, not just the first one found.
        Assert.True(second.GameObject.ActiveSelf && third.GameObject.ActiveSelf);
        Assert.False(first.GameObject.ActiveSelf);

        first.Show();
        // The top is the popup shown last, not the one added last: the first was added before the
        // others.
        Assert.Same(first, manager.TopPopup());
        Assert.True(manager.BackTop());
        // With the first one closed, the top falls back to the third, which was shown after the
        // second.
        Assert.Same(third, manager.TopPopup());

        // Asking for the base type leaves the third popup on top, although all three derive from
        // UIPopupWindow.
        manager.ShowPopup<UIPopupWindow>();
        Assert.Same(third, manager.TopPopup());
    }
}
