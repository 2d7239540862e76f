using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>A full-screen red tint that fades along a curve; played when the player is hurt.</summary>
public sealed class PlayerDamageImage : Behaviour
{
    public Image? _image;
    public float _duration = 0.6f;
    public Func<float, float> _alphaCurve = static t => t;

    private Color _color;
    private bool _running;
    private float _leftTime;
    private Transform? _bullet;
    private PlayerHP? _hp;
    private Action<float, Transform?>? _onDamaged;

    public event Action<Transform?>? OnImageDisappered;

    public bool Running => _running;

    public void StartEffect(Transform? bullet)
    {
        _bullet = bullet;
        _running = true;
        _leftTime = _duration;
    }

    protected override void Awake()
    {
        _onDamaged = (_, source) => StartEffect(source);
    }

    protected override void Start()
    {
        // The authored tint is read here, not in Awake: builders assign the image after adding this component.
        _color = _image?.Color ?? Color.White;
        _hp = GameObject.FindWithTag("Player")?.GetComponent<PlayerHP>();
        if (_hp != null)
        {
            _hp.Damaged += _onDamaged;
        }

        if (_image != null)
        {
            _image.Color = _color.WithAlpha(0f);
        }
    }

    protected override void OnDestroy()
    {
        if (_hp != null)
        {
            _hp.Damaged -= _onDamaged;
        }
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        if (_leftTime >= 0f)
        {
            _leftTime -= Time.DeltaTime;
            if (_image != null)
            {
                _image.Color = _color.WithAlpha(_color.A * _alphaCurve(Math.Max(0f, _leftTime) / _duration));
            }
        }
        else
        {
            _running = false;
            OnImageDisappered?.Invoke(_bullet);
        }
    }
}
