/*
 * Assembles the options window once and hands its widgets to two components: UIOptions gets the
 * pages, tabs and general settings, UIDesktopOptions the display, audio and control settings.
 * Build creates tabs and empty pages first, since the rows are then placed in them by page index,
 * and Actions adds the bottom buttons last. No setting is read or stored here; the components
 * receive the widgets through their Author calls. Page 0 is shown at the end, once the pages and
 * the rebinding sub-page are registered.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Zarnock.Settings;
using Zarnock.UI;

namespace Zarnock.Content.Menu;

/// <summary>
/// The options popup: pages General, Display, Sound and Controls behind tabs, the key-rebinding
/// page opened from Controls, and at the bottom Close in the menu or the pause actions in a level.
/// </summary>
public static class OptionsPopup
{
    /// <summary>
    /// Also the source of the row and tab widths in Build, so a change here resizes the content
    /// along with the frame.
    /// </summary>
    public static readonly Vector2 Size = new(1360f, 940f);

    /// <summary>
    /// Distance between the tops of two neighbouring rows: the row itself and 8 units of space.
    /// </summary>
    private const float RowStep = MenuTheme.RowHeight + 8f;
    private const float TabsHeight = 84f;

    /// <summary>
    /// Returns the finished popup with page 0 selected. The inLevel flag affects the bottom buttons
    /// and nothing else; the pages are the same in the menu and in a level.
    /// </summary>
    public static UIOptions Build(Transform parent, bool inLevel)
    {
        var texts = LocalizationTable.Current;
        var options = MenuWidgets.Popup<UIOptions>(parent, "Options Popup", texts.Get("optTitle"), Size, out var body);
        var desktop = options.GameObject.AddComponent<UIDesktopOptions>();
        var width = Size.X - (2f * MenuTheme.Padding);

        var tabs = new GameObject("Page Tabs").AddComponent<ToggleGroup>();
        tabs.Transform.SetParent(body.Transform, worldPositionStays: false);
        // The area stretches with the body, so its size is a negative difference: the tabs and one
        // gap are taken off the top, and a further 130 units stay free at the bottom for the
        // action buttons.
        var pageArea = HudWidgets.Node(body.Transform, "Pages", Vector2.Zero, Vector2.One, MenuWidgets.Top, new Vector2(0f, -TabsHeight - MenuTheme.Gap), new Vector2(0f, -TabsHeight - MenuTheme.Gap - 130f));
        // The order fixes the page indices used below: 0 General, 1 Display, 2 Sound, 3 Controls.
        // Moving a title means moving its index too.
        string[] titles = [texts.Get("optGeneral"), texts.Get("optDisplay"), texts.Get("optSound"), texts.Get("optControls")];
        // Four tabs share the width left by the three gaps between them; a fifth title would need
        // both numbers changed.
        var tabWidth = (width - (3f * MenuTheme.Gap)) / 4f;
        var pages = new GameObject[titles.Length];
        Toggle? firstTab = null;
        for (var i = 0; i < titles.Length; i++)
        {
            var tab = MenuWidgets.Tab(body.Transform, "Tab " + i, titles[i], tabs, MenuWidgets.TopLeft, new Vector2(i * (tabWidth + MenuTheme.Gap), 0f), new Vector2(tabWidth, TabsHeight));
            pages[i] = MenuWidgets.Fill(pageArea.Transform, "Page " + i).GameObject;
            options.AddPage(pages[i], tab);
            firstTab ??= tab;
        }

        options.DefaultSelection = firstTab;

        // General: the four settings of the application, and the language.
        var general = pages[0].Transform;
        var music = MenuWidgets.Switch(general, "Music Switch", texts.Get("optMusic"), Row(0), width);
        var audio = MenuWidgets.Switch(general, "Sound Switch", texts.Get("optSoundEffects"), Row(1), width);
        var autoFire = MenuWidgets.Switch(general, "Auto Fire", texts.Get("optAutoFire"), Row(2), width);
        var sensitivity = MenuWidgets.Slider(general, "Sensitivity", texts.Get("optAimSensitivity"), Row(3), width, 0.2f, 3f, out var sensitivityValue);
        // The invariant culture keeps a decimal point in every language, so 1.5 reads "1.5×". The
        // listener is in place before Author receives the slider.
        sensitivity.OnValueChanged.AddListener(v => sensitivityValue.Value = v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "×");
        // Shown on the General page but handed over further down with the mouse settings, through
        // AuthorControls on the desktop component.
        var language = MenuWidgets.Choice(general, "Language", texts.Get("optLanguage"), Row(4), width);
        options.Author(music, audio, autoFire, sensitivity);

        // Display.
        var display = pages[1].Transform;
        var windowMode = MenuWidgets.Choice(display, "Window Mode", texts.Get("optWindowMode"), Row(0), width);
        var resolution = MenuWidgets.Choice(display, "Resolution", texts.Get("optResolution"), Row(1), width);
        var vSync = MenuWidgets.Switch(display, "VSync", texts.Get("optVSync"), Row(2), width);
        var quality = MenuWidgets.Choice(display, "Quality", texts.Get("optQuality"), Row(3), width);
        var shadows = MenuWidgets.Choice(display, "Shadows", texts.Get("optShadows"), Row(4), width);
        var fov = MenuWidgets.Slider(display, "Field Of View", texts.Get("optFieldOfView"), Row(5), width, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView, out var fovValue);
        fov.WholeNumbers = true;
        // Between the row's caption and its value: anti-aliasing waits for the next start.
        var note = MenuWidgets.Label(quality.Transform, "Restart Note", "", MenuTheme.SmallText, MenuWidgets.Left, new Vector2(MenuTheme.Padding + 200f, 0f), new Vector2(width * 0.36f, MenuTheme.RowHeight), TextAnchor.MiddleLeft, MenuTheme.TextDim);
        desktop.AuthorDisplay(windowMode, resolution, vSync, quality, note, shadows, fov, fovValue);

        // Sound.
        var sound = pages[2].Transform;
        var master = MenuWidgets.Slider(sound, "Master Volume", texts.Get("optMasterVolume"), Row(0), width, 0f, 1f, out var masterValue);
        var musicVolume = MenuWidgets.Slider(sound, "Music Volume", texts.Get("optMusicVolume"), Row(1), width, 0f, 1f, out var musicValue);
        var effects = MenuWidgets.Slider(sound, "Effects Volume", texts.Get("optEffectsVolume"), Row(2), width, 0f, 1f, out var effectsValue);
        desktop.AuthorAudio(master, masterValue, musicVolume, musicValue, effects, effectsValue);

        // Controls, and the rebinding page it opens.
        var controls = pages[3].Transform;
        var mouse = MenuWidgets.Slider(controls, "Mouse Sensitivity", texts.Get("optMouseSensitivity"), Row(0), width, DesktopSettings.MinSensitivity, DesktopSettings.MaxSensitivity, out var mouseValue);
        var invertY = MenuWidgets.Switch(controls, "Invert Y", texts.Get("optInvertY"), Row(1), width);
        desktop.AuthorControls(mouse, mouseValue, invertY, language);
        // Built beside the four pages and not added with AddPage, so it has no tab. SetSubPage
        // ties it to the Controls page, and the Key Bindings button reaches it through
        // OpenSubPage.
        var rebinding = KeyRebindingPage.Build(pageArea.Transform, width, options);
        MenuWidgets.Button(controls, "Key Bindings", texts.Get("optKeyBindings"), MenuWidgets.Top, Row(2), new Vector2(width, MenuTheme.RowHeight), options.OpenSubPage);
        options.SetSubPage(rebinding, pages[3]);

        Actions(body.Transform, texts, options, inLevel);
        options.ShowPage(0);
        return options;
    }

    /// <summary>
    /// Offsets run downward from the page's top, hence the minus: Row(0) is the top edge and Row(2)
    /// lies two steps below it.
    /// </summary>
    private static Vector2 Row(int index) => new(0f, -index * RowStep);

    /// <summary>
    /// In the menu one centred Close button hides the popup; in a level four buttons take its
    /// place, each calling its own handler on the popup.
    /// </summary>
    private static void Actions(Transform body, LocalizationTable texts, UIOptions options, bool inLevel)
    {
        var size = new Vector2(300f, MenuTheme.ButtonHeight);
        if (!inLevel)
        {
            MenuWidgets.Button(body, "Close", texts.Get("optClose"), MenuWidgets.Bottom, Vector2.Zero, size, options.Hide, primary: true);
            return;
        }

        var step = size.X + MenuTheme.Gap;
        // The centres lie at -1.5, -0.5, 0.5 and 1.5 steps, which keeps the row of four symmetric
        // about the middle with one gap between neighbours. The row takes 1200 units plus three
        // gaps, so wider buttons must still fit the popup.
        MenuWidgets.Button(body, "Continue", texts.Get("pauseContinue"), MenuWidgets.Bottom, new Vector2(-1.5f * step, 0f), size, options.OnBtnContinue, primary: true);
        MenuWidgets.Button(body, "Replay", texts.Get("pauseRestart"), MenuWidgets.Bottom, new Vector2(-0.5f * step, 0f), size, options.OnBtnReplay);
        MenuWidgets.Button(body, "Home", texts.Get("pauseMap"), MenuWidgets.Bottom, new Vector2(0.5f * step, 0f), size, options.OnBtnHome);
        MenuWidgets.Button(body, "Exit", texts.Get("menuQuit"), MenuWidgets.Bottom, new Vector2(1.5f * step, 0f), size, options.OnBtnExit);
    }
}
