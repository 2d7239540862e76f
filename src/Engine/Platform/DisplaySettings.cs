using Engine.Hosting;

namespace Engine;

/// <summary>
/// What the game asks of the display — window mode, window size, V-sync, shadows, anti-aliasing,
/// draw distance — and
/// what the backend offers. The backend applies a change at the start of the next frame; a window
/// size the display refuses is taken back and reported through <see cref="ResolutionRefused"/>.
/// </summary>
public sealed class DisplaySettings : HostSystem
{
    private readonly List<Resolution> _available = new();
    private FullScreenMode _mode;
    private Resolution _windowSize;
    private bool _vSync = true;
    private ShadowQuality _shadows = ShadowQuality.High;
    private bool _softShadows = true;
    private bool _antialiasing = true;
    private float _drawDistance = float.PositiveInfinity;

    /// <summary>The settings of the host on this thread.</summary>
    public static DisplaySettings Current => Host.Current.GetSystem<DisplaySettings>();

    /// <summary>Grows with every change, so a backend applies each change once.</summary>
    public int Version { get; private set; }

    public FullScreenMode Mode
    {
        get => _mode;
        set => Change(ref _mode, value);
    }

    /// <summary>The size of the window while windowed; empty keeps the size the window has.</summary>
    public Resolution WindowSize
    {
        get => _windowSize;
        set => Change(ref _windowSize, value);
    }

    public bool VSync
    {
        get => _vSync;
        set => Change(ref _vSync, value);
    }

    public ShadowQuality Shadows
    {
        get => _shadows;
        set => Change(ref _shadows, value);
    }

    /// <summary>Shadow edges filtered over nine texels of the depth map; off takes one, at a ninth of the cost per pixel.</summary>
    public bool SoftShadows
    {
        get => _softShadows;
        set => Change(ref _softShadows, value);
    }

    /// <summary>4× multisampling; the window takes it when it opens, so a change applies at the next start.</summary>
    public bool Antialiasing
    {
        get => _antialiasing;
        set => Change(ref _antialiasing, value);
    }

    /// <summary>
    /// Metres beyond which nothing is drawn, fog closing in before it so the edge never shows;
    /// infinity keeps each camera's own far plane. Only the picture changes, never what a camera sees for the game.
    /// </summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set => Change(ref _drawDistance, float.IsNaN(value) || value <= 0f ? float.PositiveInfinity : value);
    }

    /// <summary>Where the fade into fog before the draw distance begins: what is nearer is drawn as without one.</summary>
    public float ClearDistance => DrawDistance * DrawDistanceFadeStart;

    /// <summary>The share of the draw distance drawn before the fade into fog.</summary>
    public const float DrawDistanceFadeStart = 0.8f;

    /// <summary>Window sizes the display can show, smallest first (the backend fills them in when it starts).</summary>
    public IReadOnlyList<Resolution> Available => _available;

    /// <summary>Raised with the refused size and the size kept instead.</summary>
    public event Action<Resolution, Resolution>? ResolutionRefused;

    /// <summary>For backends: the sizes they can offer.</summary>
    public void SetAvailable(IEnumerable<Resolution> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        _available.Clear();
        foreach (var size in sizes)
        {
            if (!size.IsEmpty && !_available.Contains(size))
            {
                _available.Add(size);
            }
        }

        _available.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
    }

    /// <summary>For backends: the display refused <paramref name="requested"/>; the window stays at <paramref name="kept"/>.</summary>
    public void Refuse(Resolution requested, Resolution kept)
    {
        Log.Warning($"Display: the window cannot be {requested}; it stays {kept}.");
        _windowSize = kept;
        ResolutionRefused?.Invoke(requested, kept);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }
}
