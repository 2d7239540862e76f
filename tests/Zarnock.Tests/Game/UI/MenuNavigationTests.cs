using Engine.Input;
using Engine.UI;
using Zarnock.UI;
using static Zarnock.Tests.Game.UI.MenuFixture;

namespace Zarnock.Tests.Game.UI;

public sealed class MenuNavigationTests
{
    private static string? Focused => EventSystem.Current.CurrentSelectedGameObject?.Name;

    [Fact]
    public void TheKeyboardAloneReachesTheMapAndBackAndAPopupKeepsTheFocusUntilItCloses()
    {
        using var host = Start(out var ui);
        ui.Press(KeyCode.Tab);
        Assert.Equal("Tab Home", Focused);
        Assert.Equal(UIInputDevice.Keyboard, UIInputPrompts.Device);
        Assert.StartsWith("Arrows", Find<Text>("Prompts").Value, StringComparison.Ordinal);

        ui.Press(KeyCode.RightArrow);
        Assert.Equal("Tab Map", Focused);
        ui.Press(KeyCode.Return);
        Assert.True(Active("Map"));

        ui.Press(KeyCode.LeftArrow);
        ui.Press(KeyCode.Space);
        Assert.True(Active("Home"));

        Find<Button>("Home Quit").Select();
        ui.Press(KeyCode.Return);
        host.RunFor(0.4f);
        Assert.Equal("Cancel", Focused);
        ui.Press(KeyCode.Tab);
        Assert.Equal("Quit", Focused);
        ui.Press(KeyCode.Tab);
        Assert.Equal("Call To Action", Focused);
        ui.Press(KeyCode.Tab);
        Assert.Equal("Cancel", Focused);

        ui.Press(KeyCode.Escape);
        host.RunFor(0.4f);
        Assert.Equal("Home Quit", Focused);
    }

    [Fact]
    public void AGamepadAloneOpensTheOptionsAndTheirPromptsShowItsButtons()
    {
        using var host = Start(out var ui);
        ui.Press(GamepadButton.DpadDown);
        Assert.NotNull(Focused);
        Assert.Equal(UIInputDevice.Gamepad, UIInputPrompts.Device);
        Assert.Contains("(A)", Find<Text>("Prompts").Value, StringComparison.Ordinal);

        Find<Button>("Home Options").Select();
        ui.Press(GamepadButton.South);
        host.RunFor(0.4f);
        Assert.True(Active("Options Popup"));
        Assert.Equal("Tab 0", Focused);

        ui.Press(GamepadButton.DpadRight);
        ui.Press(GamepadButton.South);
        Assert.True(Active("Page 1"));

        ui.Press(GamepadButton.East);
        host.RunFor(0.4f);
        Assert.False(Active("Options Popup"));
        Assert.Equal("Home Options", Focused);
    }
}
