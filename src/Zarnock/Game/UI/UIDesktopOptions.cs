/*
 * Connects the controls of the options popup to DesktopSettings in both directions. The three
 * Author methods store the controls and attach the listeners that write a setting when a control
 * changes. Refresh goes the other way and loads the controls from the settings each time the
 * component is enabled. While it does so, _filling is set, and the listeners that check it write
 * nothing back. Two choices reach beyond their own setting: a quality preset reloads the shadow
 * choice, and a new language makes the menu again.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using Zarnock.Settings;

namespace Zarnock.UI;

/// <summary>
/// The desktop pages of the options popup: window mode, window size, V-sync, picture quality,
/// shadows, field of view, the three volumes, mouse sensitivity, invert-Y and the language. Every
/// change applies at once (anti-aliasing at the next start, which a note says); the controls show
/// the settings in effect whenever the popup opens.
/// </summary>
public sealed class UIDesktopOptions : Behaviour
{
    /// <summary>
    /// The position in this array is the option index, so its order has to match the texts that
    /// RefreshPicture passes to SetOptions. The same holds for s_qualities and the texts in
    /// Refresh.
    /// </summary>
    private static readonly ShadowQuality[] s_shadows = [ShadowQuality.Off, ShadowQuality.Low, ShadowQuality.High];
    private static readonly GraphicsQuality[] s_qualities = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    /// <summary>
    /// Index i here is option i of the resolution choice, whose listener looks the size up by that
    /// index. RefreshSizes fills this list and _names together to keep them in step.
    /// </summary>
    private readonly List<Resolution> _sizes = new();
    private readonly List<string> _names = new();
    private UIChoice? _windowMode;
    private UIChoice? _resolution;
    private Toggle? _vSync;
    private UIChoice? _quality;
    private Text? _restartNote;
    private UIChoice? _shadows;
    private (Slider Slider, Text Value) _fieldOfView;
    private (Slider Slider, Text Value) _master;
    private (Slider Slider, Text Value) _music;
    private (Slider Slider, Text Value) _effects;
    private (Slider Slider, Text Value) _mouse;
    private Toggle? _invertY;
    private UIChoice? _language;
    /// <summary>
    /// True while code, not the player, sets the controls. Apply, ChangeQuality and ChangeLanguage
    /// check it before they write a setting.
    /// </summary>
    private bool _filling;

    public void AuthorDisplay(UIChoice windowMode, UIChoice resolution, Toggle vSync, UIChoice quality, Text restartNote, UIChoice shadows, Slider fieldOfView, Text fieldOfViewValue)
    {
        _windowMode = windowMode;
        _resolution = resolution;
        _vSync = vSync;
        _quality = quality;
        _restartNote = restartNote;
        _shadows = shadows;
        _fieldOfView = (fieldOfView, fieldOfViewValue);
        // Index 1 is borderless because Refresh lists the windowed text first and the borderless
        // text second.
        windowMode.Changed += i => DesktopSettings.WindowMode = i == 1 ? FullScreenMode.Borderless : FullScreenMode.Windowed;
        resolution.Changed += i => DesktopSettings.WindowSize = _sizes[i];
        quality.Changed += ChangeQuality;
        shadows.Changed += i => DesktopSettings.Shadows = s_shadows[i];
        vSync.OnValueChanged.AddListener(on => Apply(() => DesktopSettings.VSync = on));
        fieldOfView.OnValueChanged.AddListener(v => Apply(() => DesktopSettings.FieldOfView = v, _fieldOfView.Value, Degrees(v)));
    }

    public void AuthorAudio(Slider master, Text masterValue, Slider music, Text musicValue, Slider effects, Text effectsValue)
    {
        _master = (master, masterValue);
        _music = (music, musicValue);
        _effects = (effects, effectsValue);
        master.OnValueChanged.AddListener(v => Apply(() => DesktopSettings.MasterVolume = v, masterValue, Percent(v)));
        music.OnValueChanged.AddListener(v => Apply(() => DesktopSettings.MusicVolume = v, musicValue, Percent(v)));
        effects.OnValueChanged.AddListener(v => Apply(() => DesktopSettings.EffectsVolume = v, effectsValue, Percent(v)));
    }

    public void AuthorControls(Slider mouse, Text mouseValue, Toggle invertY, UIChoice language)
    {
        _mouse = (mouse, mouseValue);
        _invertY = invertY;
        _language = language;
        mouse.OnValueChanged.AddListener(v => Apply(() => DesktopSettings.MouseSensitivity = v, mouseValue, Times(v)));
        invertY.OnValueChanged.AddListener(on => Apply(() => DesktopSettings.InvertY = on));
        language.Changed += ChangeLanguage;
    }

    /// <summary>Shows the settings in effect.</summary>
    public void Refresh()
    {
        _filling = true;
        var texts = LocalizationTable.Current;
        _windowMode?.SetOptions([texts.Get("optWindowed"), texts.Get("optBorderless")], DesktopSettings.WindowMode == FullScreenMode.Borderless ? 1 : 0);
        RefreshSizes();
        if (_vSync != null)
        {
            _vSync.IsOn = DesktopSettings.VSync;
        }

        _quality?.SetOptions([texts.Get("optQualityLow"), texts.Get("optQualityMedium"), texts.Get("optQualityHigh")], Array.IndexOf(s_qualities, DesktopSettings.Quality));
        RefreshPicture();
        Show(_fieldOfView, DesktopSettings.FieldOfView, Degrees);
        Show(_master, DesktopSettings.MasterVolume, Percent);
        Show(_music, DesktopSettings.MusicVolume, Percent);
        Show(_effects, DesktopSettings.EffectsVolume, Percent);
        Show(_mouse, DesktopSettings.MouseSensitivity, Times);
        if (_invertY != null)
        {
            _invertY.IsOn = DesktopSettings.InvertY;
        }

        // IndexOf gives -1 for a language that is not in the list, and Max turns that into 0, the
        // first option.
        _language?.SetOptions([texts.Get("optEnglish"), texts.Get("optFrench")], Math.Max(0, Array.IndexOf(DesktopSettings.Languages, DesktopSettings.Language)));
        _filling = false;
    }

    protected override void OnEnable()
    {
        Refresh();
        // Refusals are followed only while the page is enabled; the Refresh above has already
        // loaded the current size by then.
        DisplaySettings.Current.ResolutionRefused += OnResolutionRefused;
    }

    protected override void OnDisable() => DisplaySettings.Current.ResolutionRefused -= OnResolutionRefused;

    /// <summary>
    /// Turns a fraction into a whole percentage: 0.5 gives "50%". MathF.Round takes halves to the
    /// even number, so 0.125 becomes 12.5 and then "12%".
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string Degrees(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "°";

    private static string Times(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + "×";

    private static void Show((Slider Slider, Text Value) row, float value, Func<float, string> format)
    {
        // Before the matching Author method has run, the tuple holds its default, a null slider,
        // and there is nothing to show.
        if (row.Slider == null)
        {
            return;
        }

        row.Slider.Value = value;
        // Written here as well as in the slider's listener, so the label is right even if setting
        // the slider raises no change.
        row.Value.Value = format(value);
    }

    /// <summary>
    /// The label follows the control in every case, but the change itself runs only outside
    /// filling. Loading a slider from its setting therefore updates the text without storing the
    /// value again.
    /// </summary>
    private void Apply(Action change, Text? label = null, string? text = null)
    {
        if (label != null && text != null)
        {
            label.Value = text;
        }

        if (!_filling)
        {
            change();
        }
    }

    private void RefreshPicture()
    {
        var texts = LocalizationTable.Current;
        _shadows?.SetOptions([texts.Get("optShadowsOff"), texts.Get("optShadowsLow"), texts.Get("optShadowsHigh")], Array.IndexOf(s_shadows, DesktopSettings.Shadows));
        if (_restartNote != null)
        {
            _restartNote.Value = DesktopSettings.AntialiasingAtNextStart ? texts.Get("optQualityRestart") : "";
        }
    }

    /// <summary>A preset sets the shadows too, so their choice shows what it set.</summary>
    private void ChangeQuality(int index)
    {
        // The cast to uint lets one comparison reject both ends: -1 becomes 4294967295, which is
        // beyond any array length.
        if (_filling || (uint)index >= (uint)s_qualities.Length)
        {
            return;
        }

        // The preset has to be stored first, because RefreshPicture reads back the shadows and the
        // restart note that result from it.
        DesktopSettings.Quality = s_qualities[index];
        _filling = true;
        RefreshPicture();
        _filling = false;
    }

    private void RefreshSizes()
    {
        if (_resolution == null)
        {
            return;
        }

        _sizes.Clear();
        _sizes.AddRange(DisplaySettings.Current.Available);
        var current = DesktopSettings.WindowSize;
        // A size in effect that the display does not offer is added at the end. IndexOf below then
        // always finds it, and the choice can show it as selected.
        if (!_sizes.Contains(current))
        {
            _sizes.Add(current);
        }

        _names.Clear();
        for (var i = 0; i < _sizes.Count; i++)
        {
            _names.Add(_sizes[i].ToString());
        }

        _resolution.SetOptions(_names, _sizes.IndexOf(current));
    }

    /// <summary>
    /// Loads the list again from DisplaySettings and DesktopSettings.WindowSize, so the choice
    /// shows the size in effect; neither argument is used.
    /// </summary>
    private void OnResolutionRefused(Resolution refused, Resolution kept)
    {
        _filling = true;
        RefreshSizes();
        _filling = false;
    }

    // Every text of the menu is made in the language of the moment, so the menu is made again, with
    // the options back where the player was.
    private void ChangeLanguage(int index)
    {
        if (_filling || (uint)index >= (uint)DesktopSettings.Languages.Length)
        {
            return;
        }

        DesktopSettings.Language = DesktopSettings.Languages[index];
        if (UIControl.Current is { } control)
        {
            // Set before GoToMenu, so the flag is already in place when the menu opens again.
            // Without a current UIControl only the setting changes.
            UIControl.OptionsOnOpen = true;
            App.GoToMenu(control.CurrentScreen);
        }
    }
}
