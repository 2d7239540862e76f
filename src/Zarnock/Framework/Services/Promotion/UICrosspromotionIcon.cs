using Engine;
using Engine.Hosting;
using Engine.Tween;
using Engine.UI;

namespace KvFramework.Services.Promotion;

/// <summary>
/// A tile that shows the promoted apps one at a time, changing every <see cref="_interval"/>
/// seconds with a short fade, and opens the shown app's store page when pressed. Where it stands in
/// the rotation is shared by every tile, so a tile shown later continues where the last one was.
/// Removes itself where the game runs no cross-promotion.
/// </summary>
public sealed class UICrosspromotionIcon : Behaviour
{
    public const float FadeSeconds = 0.3f;

    public GameObject? _group;
    public RawImage? _icon;
    public float _interval = 10f;
    public bool _showing;
    public CrosspromotionManifestItemState? _state;
    public List<CrosspromotionManifestItemState> _items = new();

    private Crosspromotion? _service;
    private Action<CrosspromotionManifestItemState, CrosspromotionResType>? _onBundle;

    /// <summary>The rotation's position, shared by all tiles; −1 before the first.</summary>
    public static int Index
    {
        get => HostStatic<Rotation>.Get()._index;
        private set => HostStatic<Rotation>.Get()._index = value;
    }

    private static float Timer
    {
        get => HostStatic<Rotation>.Get()._timer;
        set => HostStatic<Rotation>.Get()._timer = value;
    }

    /// <summary>Bound to the tile's button.</summary>
    public void OnClicked()
    {
        if (_state != null && _service != null)
        {
            _service.Clicked(_state, CrosspromotionType.Icon);
        }

        Show(Index + 1);
    }

    protected override void Start()
    {
        _service = Crosspromotion.Instance;
        if (_service == null)
        {
            Log.Info("Don't support crosspromotion");
            Destroy(GameObject);
            return;
        }

        _group?.SetActive(false);
        _onBundle = (_, _) => Refresh();
        _service.Loaded += Refresh;
        _service.BundleLoaded += _onBundle;
        Refresh();
    }

    protected override void Update()
    {
        if (!_showing)
        {
            return;
        }

        Timer += Engine.Time.UnscaledDeltaTime;
        if (Timer >= _interval)
        {
            Show(Index + 1);
        }
    }

    protected override void OnDestroy()
    {
        var service = _service;
        if (service != null && service.IsAlive)
        {
            service.Loaded -= Refresh;
            service.BundleLoaded -= _onBundle;
        }
    }

    private void Refresh()
    {
        _items = _service!.GetPromotionIcons();
        Show(Index == -1 ? 0 : Index);
    }

    private void Show(int position)
    {
        if (_items.Count == 0)
        {
            Hide();
            return;
        }

        position %= _items.Count;
        if (position == Index && _showing && ReferenceEquals(_state, _items[position]))
        {
            Timer = 0f;
            return;
        }

        Index = position;
        _state = _items[position];
        var icon = _state.Icon;
        if (!_state.ReadyIcon || icon == null)
        {
            Hide();
            return;
        }

        _group?.SetActive(true);
        _showing = true;
        Timer = 0f;
        if (_icon == null)
        {
            return;
        }

        if (_icon.Texture == null || ReferenceEquals(_icon.Texture, icon))
        {
            _icon.Texture = icon;
            return;
        }

        var image = _icon;
        Tweens.Kill(image);
        Tweens.Fade(image, 0f, FadeSeconds).SetUnscaled().OnComplete(() =>
        {
            image.Texture = icon;
            Tweens.Fade(image, 1f, FadeSeconds).SetUnscaled();
        });
    }

    private void Hide()
    {
        _group?.SetActive(false);
        _showing = false;
    }

    private sealed class Rotation
    {
        public int _index = -1;
        public float _timer;
    }
}
