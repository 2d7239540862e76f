using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Localization;
using KvFramework.Audio;

namespace Zarnock.Settings;

/// <summary>
/// The desktop's own settings beyond the four of the application: window, picture (a quality preset
/// and the shadows), sound volumes, mouse and language. Each setter applies at once and stores the value in the host's preference
/// file, so it survives a restart; <see cref="Apply"/> puts the stored ones into effect at start.
/// </summary>
public static class DesktopSettings
{
    public const float DefaultFieldOfView = 60f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;

    private const string Prefix = "Settings.";
    private const string WindowModeKey = Prefix + "WindowMode";
    private const string ResolutionKey = Prefix + "Resolution";
    private const string VSyncKey = Prefix + "VSync";
    private const string ShadowsKey = Prefix + "Shadows";
    private const string QualityKey = Prefix + "Quality";
    private const string FieldOfViewKey = Prefix + "FieldOfView";
    private const string MasterVolumeKey = Prefix + "MasterVolume";
    private const string MusicVolumeKey = Prefix + "MusicVolume";
    private const string EffectsVolumeKey = Prefix + "EffectsVolume";
    private const string MouseSensitivityKey = Prefix + "MouseSensitivity";
    private const string InvertYKey = Prefix + "InvertY";
    private const string LanguageKey = Prefix + "Language";

    /// <summary>The languages the texts exist in, by their platform names.</summary>
    public static readonly string[] Languages = ["English", "French"];

    public static FullScreenMode WindowMode
    {
        get => DisplaySettings.Current.Mode;
        set
        {
            DisplaySettings.Current.Mode = value;
            Store(WindowModeKey, (int)value);
        }
    }

    /// <summary>The window's size while windowed; a size the display refuses is taken back (and not stored).</summary>
    public static Resolution WindowSize
    {
        get
        {
            var size = DisplaySettings.Current.WindowSize;
            return size.IsEmpty ? new Resolution(Screen.Width, Screen.Height) : size;
        }

        set
        {
            DisplaySettings.Current.WindowSize = value;
            PlayerPrefs.SetString(ResolutionKey, string.Create(CultureInfo.InvariantCulture, $"{value.Width}x{value.Height}"));
            PlayerPrefs.Save();
        }
    }

    public static bool VSync
    {
        get => DisplaySettings.Current.VSync;
        set
        {
            DisplaySettings.Current.VSync = value;
            Store(VSyncKey, value ? 1 : 0);
        }
    }

    /// <summary>The picture preset; choosing one sets the shadows, the shadow filter, anti-aliasing and the draw distance.</summary>
    public static GraphicsQuality Quality
    {
        get => Values._quality;
        set
        {
            var preset = GraphicsPreset.Of(value);
            preset.ApplyTo(DisplaySettings.Current);
            Values._quality = value;
            PlayerPrefs.SetInt(ShadowsKey, (int)preset.Shadows);
            Store(QualityKey, (int)value);
        }
    }

    /// <summary>The preset asked for on the command line: it wins over the stored one for this run, and is not stored.</summary>
    public static GraphicsQuality? CommandLineQuality
    {
        get => Values._commandLineQuality;
        set => Values._commandLineQuality = value;
    }

    /// <summary>Whether the anti-aliasing chosen differs from the window's: the window takes it at the next start.</summary>
    public static bool AntialiasingAtNextStart => Values._windowAntialiasing is { } opened && opened != DisplaySettings.Current.Antialiasing;

    public static ShadowQuality Shadows
    {
        get => DisplaySettings.Current.Shadows;
        set
        {
            DisplaySettings.Current.Shadows = value;
            Store(ShadowsKey, (int)value);
        }
    }

    /// <summary>Vertical field of view of the level camera when not scoped, in degrees.</summary>
    public static float FieldOfView
    {
        get => Values._fieldOfView;
        set => Values._fieldOfView = Store(FieldOfViewKey, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }

    public static float MasterVolume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = Store(MasterVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    public static float MusicVolume
    {
        get => Audio.GetGroupVolume(AudioGroups.Music);
        set => Audio.SetGroupVolume(AudioGroups.Music, Store(MusicVolumeKey, Math.Clamp(value, 0f, 1f)));
    }

    public static float EffectsVolume
    {
        get => Audio.GetGroupVolume(AudioGroups.Effects);
        set => Audio.SetGroupVolume(AudioGroups.Effects, Store(EffectsVolumeKey, Math.Clamp(value, 0f, 1f)));
    }

    /// <summary>Multiplies the mouse look speed of the desktop input; 1 is the authored speed.</summary>
    public static float MouseSensitivity
    {
        get => Values._mouseSensitivity;
        set => Values._mouseSensitivity = Store(MouseSensitivityKey, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    /// <summary>Moving the mouse or the stick forward looks down.</summary>
    public static bool InvertY
    {
        get => Values._invertY;
        set
        {
            Values._invertY = value;
            Store(InvertYKey, value ? 1 : 0);
        }
    }

    /// <summary>The language of the texts, by its platform name; stored, it wins over the system's language.</summary>
    public static string Language
    {
        get => LocalizationTable.Current.CurrentLanguage;
        set
        {
            LocalizationTable.Current.CurrentLanguage = value;
            PlayerPrefs.SetString(LanguageKey, LocalizationTable.Current.CurrentLanguage);
            PlayerPrefs.Save();
        }
    }

    private static AudioSystem Audio => Engine.Hosting.Host.Current.GetSystem<AudioSystem>();

    private static Stored Values => HostStatic<Stored>.Get();

    /// <summary>Puts the stored settings into effect (once the application object has chosen the language).</summary>
    public static void Apply()
    {
        var display = DisplaySettings.Current;
        if (PlayerPrefs.HasKey(WindowModeKey))
        {
            display.Mode = PlayerPrefs.GetInt(WindowModeKey) == (int)FullScreenMode.Borderless ? FullScreenMode.Borderless : FullScreenMode.Windowed;
        }

        if (TryParseSize(PlayerPrefs.GetString(ResolutionKey), out var size))
        {
            display.WindowSize = size;
        }

        display.VSync = PlayerPrefs.GetInt(VSyncKey, 1) == 1;
        ApplyGraphics();
        var values = Values;
        values._fieldOfView = Math.Clamp(PlayerPrefs.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView);
        values._mouseSensitivity = Math.Clamp(PlayerPrefs.GetFloat(MouseSensitivityKey, 1f), MinSensitivity, MaxSensitivity);
        values._invertY = PlayerPrefs.GetInt(InvertYKey) == 1;
        AudioListener.Volume = Math.Clamp(PlayerPrefs.GetFloat(MasterVolumeKey, 1f), 0f, 1f);
        Audio.SetGroupVolume(AudioGroups.Music, PlayerPrefs.GetFloat(MusicVolumeKey, 1f));
        Audio.SetGroupVolume(AudioGroups.Effects, PlayerPrefs.GetFloat(EffectsVolumeKey, 1f));
        var language = PlayerPrefs.GetString(LanguageKey);
        if (Array.IndexOf(Languages, language) >= 0)
        {
            LocalizationTable.Current.CurrentLanguage = language;
        }

        // A size the display refused is not offered again at the next start.
        display.ResolutionRefused -= ForgetRefusedSize;
        display.ResolutionRefused += ForgetRefusedSize;
    }

    /// <summary>
    /// Puts the picture preset into effect — the command line's, else the stored one — with the stored
    /// shadows choice over a stored preset. Called before the window opens as well, so that it opens
    /// with the anti-aliasing chosen.
    /// </summary>
    public static void ApplyGraphics()
    {
        var display = DisplaySettings.Current;
        var values = Values;
        var stored = PlayerPrefs.GetInt(QualityKey, (int)GraphicsQuality.High);
        values._quality = values._commandLineQuality ?? (Enum.IsDefined((GraphicsQuality)stored) ? (GraphicsQuality)stored : GraphicsQuality.High);
        GraphicsPreset.Of(values._quality).ApplyTo(display);
        if (values._commandLineQuality == null && PlayerPrefs.HasKey(ShadowsKey))
        {
            var shadows = (ShadowQuality)PlayerPrefs.GetInt(ShadowsKey);
            display.Shadows = Enum.IsDefined(shadows) ? shadows : display.Shadows;
        }

        values._windowAntialiasing ??= display.Antialiasing;
    }

    /// <summary>"1280x800" → 1280×800.</summary>
    public static bool TryParseSize(string text, out Resolution size)
    {
        size = default;
        var x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width <= 0 || height <= 0)
        {
            return false;
        }

        size = new Resolution(width, height);
        return true;
    }

    private static void ForgetRefusedSize(Resolution refused, Resolution kept)
    {
        PlayerPrefs.SetString(ResolutionKey, string.Create(CultureInfo.InvariantCulture, $"{kept.Width}x{kept.Height}"));
        PlayerPrefs.Save();
    }

    private static void Store(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    private static float Store(string key, float value)
    {
        PlayerPrefs.SetFloat(key, value);
        PlayerPrefs.Save();
        return value;
    }

    private sealed class Stored
    {
        public float _fieldOfView = DefaultFieldOfView;
        public float _mouseSensitivity = 1f;
        public bool _invertY;
        public GraphicsQuality _quality = GraphicsQuality.High;
        public GraphicsQuality? _commandLineQuality;

        /// <summary>The anti-aliasing the window opened with (the first time the picture settings were applied).</summary>
        public bool? _windowAntialiasing;
    }
}
