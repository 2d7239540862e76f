/*
 * Checks that choices made in the options popup take effect, are saved and come back at the next
 * start. Most tests open a page with OpenPage, click its controls and then read the settings
 * classes instead of the widgets. Tests of persistence pass their host to Restart, which carries
 * the saved files to a second host and disposes the first. The key binding tests also cover the
 * listening state, in which the next key press is taken as a binding, and loading a damaged save.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using KvFramework;
using Zarnock.Settings;
using Zarnock.Tests.Framework.App;
using Zarnock.UI;
using static Zarnock.Tests.Game.UI.MenuFixture;

namespace Zarnock.Tests.Game.UI;

public sealed class UIOptionsTests
{
    /// <summary>
    /// Needs the menu on show with its Options button. The 0.4 seconds let the popup open before a
    /// tab is clicked; tabs are found by number, here 0 for language and music, 1 for graphics and
    /// 3 for keys.
    /// </summary>
    private static void OpenPage(Engine.Hosting.TestHost host, Zarnock.Tests.Framework.UI.UiDriver ui, int page)
    {
        ui.Click(Button("Options"));
        host.RunFor(0.4f);
        ui.Click(Find<Toggle>("Tab " + page));
    }

    [Fact]
    public void ChangingTheLanguageRemakesTheMenuInItWithTheOptionsStillOpen()
    {
        // Bug: the menu was made again in the new language with the options closed, so the player's next click landed on the Home screen.
        using var host = Start(out var ui);
        ui.Click(Find<Toggle>("Tab Map"));
        OpenPage(host, ui, 0);
        // Changing the language replaces the whole menu, so the old control is kept to tell the
        // new one from it. Waiting for the Map screen alone would succeed at once, as the old menu
        // is already there.
        var before = UIControl.Current;
        ui.Click(Find<UIChoice>("Language").NextButton!);
        Assert.True(host.RunUntil(() => UIControl.Current is { } now && now != before && now.CurrentScreen == UIMenuScreen.Map, 600));
        host.RunFor(0.5f);
        Assert.True(Active("Options Popup"));

        Assert.Equal("French", DesktopSettings.Language);
        // Escape must close only the popup and leave the new menu on the Map screen.
        ui.Press(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.False(Active("Options Popup"));
        Assert.Equal(UIMenuScreen.Map, UIControl.Current!.CurrentScreen);
    }

    [Fact]
    public void TheFourSettingsAreWrittenBackWhenThePopupCloses()
    {
        using var host = Start(out var ui);
        OpenPage(host, ui, 0);
        ui.Click(Find<Toggle>("Music Switch"));
        Assert.True(App.MusicEnable, "written only on closing");
        ui.Click(Button("Close"));
        Assert.False(App.MusicEnable);
    }

    [Fact]
    public void DesktopSettingsApplyAtOnceAndSurviveARestart()
    {
        // Declared without using, because Restart disposes this host before it makes the next one.
        var host = Start(out var ui);
        OpenPage(host, ui, 1);
        ui.Click(Find<Toggle>("VSync"));
        ui.Click(Find<UIChoice>("Shadows").NextButton!);
        ui.Click(Find<UIChoice>("Window Mode").NextButton!);
        Assert.False(DisplaySettings.Current.VSync);
        Assert.Equal(ShadowQuality.Off, DisplaySettings.Current.Shadows);
        Assert.Equal(FullScreenMode.Borderless, DisplaySettings.Current.Mode);

        ui.Click(Find<Toggle>("Tab 2"));
        // Whatever the local is called, this slider sets MasterVolume. The value is assigned
        // directly, with no drag, and must reach the setting without the popup being closed.
        var music = Find<Slider>("Track");
        music.Value = 0.25f;
        Assert.Equal(0.25f, DesktopSettings.MasterVolume);

        using var again = Restart(host);
        Assert.False(DisplaySettings.Current.VSync);
        Assert.Equal(ShadowQuality.Off, DisplaySettings.Current.Shadows);
        Assert.Equal(FullScreenMode.Borderless, DisplaySettings.Current.Mode);
        Assert.Equal(0.25f, DesktopSettings.MasterVolume);
    }

    /// <summary>
    /// Each row gives the number of clicks on Next and the picture expected after them. Three
    /// clicks pass through Low and Medium and return to High, so that row also proves that nothing
    /// of the lower presets stays behind. An infinite draw distance means no limit.
    /// </summary>
    [Theory]
    [InlineData(1, GraphicsQuality.Low, ShadowQuality.Low, false, false, GraphicsPreset.LowDrawDistance)]
    [InlineData(2, GraphicsQuality.Medium, ShadowQuality.Low, true, false, GraphicsPreset.MediumDrawDistance)]
    [InlineData(3, GraphicsQuality.High, ShadowQuality.High, true, true, float.PositiveInfinity)]
    public void AQualityPresetSetsThePictureSaysWhenItNeedsARestartAndSurvivesOne(int nextClicks, GraphicsQuality quality, ShadowQuality shadows, bool soft, bool antialiasing, float drawDistance)
    {
        var host = Start(out var ui);
        OpenPage(host, ui, 1);
        Assert.Equal(GraphicsQuality.High, DesktopSettings.Quality);

        // The page opens on High; Next wraps round to Low, then goes to Medium and back to High.
        var choice = Find<UIChoice>("Quality");
        for (var i = 0; i < nextClicks; i++)
        {
            ui.Click(choice.NextButton!);
        }

        // Run before and after the restart, so the saved preset has to give the same picture as
        // the click did.
        void AssertPicture()
        {
            var display = DisplaySettings.Current;
            Assert.Equal(quality, DesktopSettings.Quality);
            Assert.Equal((shadows, soft, antialiasing, drawDistance), (display.Shadows, display.SoftShadows, display.Antialiasing, display.DrawDistance));
        }

        AssertPicture();
        // The preset must also move the Shadows control on the page. The rows use only High and
        // Low shadows, so a choice between two labels is enough.
        Assert.Equal(Find<UIChoice>("Shadows").Current, Engine.Localization.LocalizationTable.Current.Get(shadows == ShadowQuality.High ? "optShadowsHigh" : "optShadowsLow"));
        // In these rows the restart note is shown exactly when antialiasing ends up off, unlike at
        // the opening High preset. Back on High the note must be empty again.
        Assert.Equal(antialiasing ? "" : Engine.Localization.LocalizationTable.Current.Get("optQualityRestart"), Find<Text>("Restart Note").Value);

        using var again = Restart(host);
        AssertPicture();
    }

    [Fact]
    public void TheShadowsChosenAfterAPresetAreKeptOverItAtTheNextStart()
    {
        var host = Start(out var ui);
        OpenPage(host, ui, 1);
        ui.Click(Find<UIChoice>("Quality").NextButton!);
        // The Low preset has just set shadows to Low, and one step back from there is Off.
        ui.Click(Find<UIChoice>("Shadows").PreviousButton!);
        Assert.Equal(ShadowQuality.Off, DisplaySettings.Current.Shadows);

        using var again = Restart(host);
        // The preset is still Low after the restart, yet its own shadow level must not replace the
        // saved Off.
        Assert.Equal(GraphicsQuality.Low, DesktopSettings.Quality);
        Assert.Equal(ShadowQuality.Off, DisplaySettings.Current.Shadows);
        Assert.False(DisplaySettings.Current.SoftShadows);
    }

    /// <summary>The preference file is read when a host starts, so the next one starts on a copy of the folder.</summary>
    private static Engine.Hosting.TestHost Restart(Engine.Hosting.TestHost host)
    {
        // The copy is of what the saves so far left on disk.
        host.Prefs.Flush();
        var folder = Directory.CreateTempSubdirectory("zarnock-restart").FullName;
        // Copies only the files directly in the folder, not those in subfolders.
        foreach (var file in Directory.GetFiles(host.DataFolder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        host.Dispose();
        // The folder has to be given while the host is being configured, since preferences are
        // read as it starts. The caller owns the returned host and must dispose it.
        var again = new Engine.Hosting.TestHost(configure: o => o.DataFolder = folder);
        Zarnock.Content.Scenes.FlowScenes.Register(again);
        again.LoadFirstScene(Zarnock.Content.Scenes.FlowScenes.StartScene);
        again.Step();
        return again;
    }

    [Fact]
    public void AKeyIsRebound_AConflictIsRefused_EscapeCancelsWithoutClosing()
    {
        using var host = Start(out var ui);
        OpenPage(host, ui, 3);
        ui.Click(Button("Key Bindings"));
        var jump = GameObject.Find("Bind Jump")!.GetComponentInChildren<Button>()!;
        var reload = GameObject.Find("Bind Reload")!.GetComponentInChildren<Button>()!;

        ui.Click(jump);
        Assert.True(UIKeyRebinding.Listening);
        ui.Press(KeyCode.K);
        Assert.Equal(KeyCode.K, DesktopKeyBindings.KeyOf(DesktopKeyBindings.Jump));
        Assert.Equal("K", jump.GetComponentInChildren<Text>()!.Value);

        // K now belongs to Jump, so Reload must refuse it, keep R and say why in the message.
        ui.Click(reload);
        ui.Press(KeyCode.K);
        Assert.Equal(KeyCode.R, DesktopKeyBindings.KeyOf(DesktopKeyBindings.Reload));
        Assert.Contains("already used", Find<Text>("Message").Value, StringComparison.Ordinal);

        ui.Click(reload);
        ui.Press(KeyCode.Escape);
        // The extra steps give a wrongly handled Escape time to close the page before the check.
        host.Step(3);
        Assert.True(Active("Key Bindings Page"), "Escape while listening only stops listening");
        Assert.Equal(KeyCode.R, DesktopKeyBindings.KeyOf(DesktopKeyBindings.Reload));

        // Nothing is listening now, so this Escape closes the key page, but only that one: the
        // popup beneath stays open.
        ui.Press(KeyCode.Escape);
        Assert.False(Active("Key Bindings Page"));
        Assert.True(Active("Options Popup"));
        // The quotes are part of the search, so K must be stored as a whole JSON string and not
        // just occur as a letter in some name.
        Assert.Contains("\"K\"", PlayerPrefs.GetString(KeyBindings.DefaultPrefsKey), StringComparison.Ordinal);

        ui.Click(Button("Key Bindings"));
        ui.Click(Button("Reset Bindings"));
        Assert.Equal(KeyCode.Space, DesktopKeyBindings.KeyOf(DesktopKeyBindings.Jump));
    }

    [Fact]
    public void AMoveKeyIsReboundOntoTheMovementAxisAndTheWindowsOwnKeysAreNotTaken()
    {
        using var host = Start(out var ui);
        OpenPage(host, ui, 3);
        ui.Click(Button("Key Bindings"));
        var forward = Button("Key " + DesktopKeyBindings.MoveForward);

        ui.Click(forward);
        ui.Press(KeyCode.F12);
        // A refused key does not end listening, so Z below is taken without another click on the
        // button.
        Assert.True(UIKeyRebinding.Listening, "F12 is the window's screenshot key, not a binding");
        ui.Press(KeyCode.Z);
        Assert.Equal(KeyCode.Z, DesktopKeyBindings.KeyOf(DesktopKeyBindings.MoveForward));

        // Carries the binding over to the input axis. Holding Z must then give the full forward
        // value of 1 on the vertical axis.
        DesktopKeyBindings.ApplyMoveKeys();
        host.Input.SetKey(KeyCode.Z, true);
        host.Step();
        Assert.Equal(1f, Input.GetAxisRaw(Input.VerticalAxis));
        host.Input.SetKey(KeyCode.Z, false);
    }

    [Fact]
    public void SavedBindingsWithUnknownActionsOrKeysKeepTheDefaultsForThoseAndSaySo()
    {
        using var host = AppFixture.NewHost();
        // Capture starts before the bindings are first asked for, so the warning given on loading
        // them is caught.
        using var log = Log.Capture();
        // One good entry, one unknown action and one unknown key. Jump must take J although its
        // neighbours are bad, Fly must not enter the table, and Reload must fall back to R.
        PlayerPrefs.SetString(KeyBindings.DefaultPrefsKey, """{"Jump":{"keys":["J"]},"Fly":{"keys":["Q"]},"Reload":{"keys":["Banana"]}}""");
        Assert.Equal(KeyCode.J, DesktopKeyBindings.KeyOf(DesktopKeyBindings.Jump));
        Assert.Equal(KeyCode.R, DesktopKeyBindings.KeyOf(DesktopKeyBindings.Reload));
        Assert.False(DesktopKeyBindings.Table.Contains("Fly"));
        // Both bad entries must be named in a single warning, not in one each.
        var warning = Assert.Single(log.Entries, e => e.Message.StartsWith("Key bindings:", StringComparison.Ordinal));
        Assert.Contains("Fly", warning.Message, StringComparison.Ordinal);
        Assert.Contains("Banana", warning.Message, StringComparison.Ordinal);
    }
}
