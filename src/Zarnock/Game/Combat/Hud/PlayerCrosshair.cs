using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>Four bars and a dot that spread with each shot, settle back, and turn red over an enemy.</summary>
public sealed class PlayerCrosshair : Behaviour
{
    public Image? _up;
    public Image? _bottom;
    public Image? _left;
    public Image? _right;
    public Image? _dot;
    public float _defaultSpace = 20f;
    public float _recoverSpeed = 5f;
    public float _spcaePerShoot = 10f;
    public Color _aimedColor = Color.Red;

    private bool _aimed;
    private float _currentSpace;
    private float _targetSpaceV;
    private PlayerBehaviour? _playerBehaviour;
    private OnGunFire? _onGunFire;
    private bool _subscribed;

    public float CurrentSpace => _currentSpace;

    public bool Aimed
    {
        get => _aimed;
        set
        {
            if (_aimed != value)
            {
                _aimed = value;
                SetColor();
            }
        }
    }

    public void OnGunFire() => _currentSpace += _spcaePerShoot;

    /// <summary>Shows or hides the bars and the dot (hidden while running, throwing or driving).</summary>
    public void SetVisible(bool visible)
    {
        Show(_up, visible);
        Show(_bottom, visible);
        Show(_left, visible);
        Show(_right, visible);
        Show(_dot, visible);
    }

    public void SetColor()
    {
        var color = _aimed ? _aimedColor : Color.White;
        Paint(_up, color);
        Paint(_bottom, color);
        Paint(_left, color);
        Paint(_right, color);
        Paint(_dot, color);
    }

    protected override void Awake()
    {
        _currentSpace = _defaultSpace;
        _onGunFire = OnGunFire;
    }

    protected override void OnEnable() => Subscribe();

    protected override void Start()
    {
        // The HUD may be built before the player: look again once everything is in place.
        Subscribe();
        _aimed = false;
        Place();
        SetColor();
    }

    protected override void OnDisable()
    {
        if (_subscribed && _playerBehaviour != null)
        {
            _playerBehaviour.OnGunFireEvent -= _onGunFire;
        }

        _subscribed = false;
    }

    private void Subscribe()
    {
        _playerBehaviour ??= GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        if (!_subscribed && _playerBehaviour != null)
        {
            _playerBehaviour.OnGunFireEvent += _onGunFire;
            _subscribed = true;
        }
    }

    protected override void Update()
    {
        _currentSpace = Mathf.SmoothDamp(_currentSpace, _defaultSpace, ref _targetSpaceV, Time.DeltaTime * _recoverSpeed, Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        var s = _currentSpace;
        Move(_up, new Vector2(0f, s));
        Move(_right, new Vector2(s, 0f));
        Move(_bottom, new Vector2(0f, -s));
        Move(_left, new Vector2(-s, 0f));
    }

    private static void Move(Image? image, Vector2 position)
    {
        if (image != null)
        {
            image.RectTransform.AnchoredPosition = position;
        }
    }

    private static void Show(Image? image, bool visible)
    {
        if (image != null && image.GameObject.ActiveSelf != visible)
        {
            image.GameObject.SetActive(visible);
        }
    }

    private static void Paint(Image? image, Color color)
    {
        if (image != null)
        {
            image.Color = color;
        }
    }
}
