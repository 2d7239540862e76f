using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.UI;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>The player's hit points, their bar and text, the pain sound, the low-health flash and death at 0.</summary>
public sealed class PlayerHP : Behaviour
{
    public Slider? _healthBarSlider;
    public Text? _healthText;
    public AudioSource? _painSound;
    public GameObject?[] _disappearingUI = [];
    public GameObject? _flash;
    public float _hp = 100f;
    public float _maxHP = 100f;

    private PlayerBehaviour? _playerBehaviour;

    public float HP => _hp;

    public float MaxHP => _maxHP;

    /// <summary>Raised after every hit, with the damage and the transform it came from.</summary>
    public event Action<float, Transform?>? Damaged;

    protected override void Awake() => _hp = _maxHP;

    // The bar and text are set up here rather than in Awake so that a rig may wire them after adding the component.
    protected override void Start()
    {
        if (_healthBarSlider != null)
        {
            _healthBarSlider.MinValue = 0f;
            _healthBarSlider.MaxValue = _maxHP;
        }

        Refresh();
        _playerBehaviour = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        for (var i = 0; i < _disappearingUI.Length; i++)
        {
            if (_disappearingUI[i] is { } element && element.GetComponent<RectTransform>() == null)
            {
                Log.Error("PlayerHP: DisappearingUI element " + i + " has to be a UI element.");
                _disappearingUI[i] = null;
            }
        }
    }

    /// <summary>A hit from an enemy's straight bullet, which carries its own damage.</summary>
    public void ApplyDamage(Transform bullet)
    {
        if (bullet.GameObject.GetComponent<IDamageSource>() is { } enemyBullet)
        {
            ApplyDamage(bullet, enemyBullet.Damage);
        }
    }

    public void ApplyDamage(Transform bullet, float damage, Transform? source = null)
    {
        if (_painSound != null && !_painSound.IsPlaying && App.AudioEnabled)
        {
            _painSound.Play();
        }

        _hp -= damage;
        HealthChanged();
        if (_hp <= 0f)
        {
            _playerBehaviour?.Die();
            _flash?.SetActive(false);
            foreach (var element in _disappearingUI)
            {
                element?.SetActive(false);
            }
        }

        PlayerHitMarker.CreateHitMarkerObject(source ?? bullet);
        Damaged?.Invoke(damage, source ?? bullet);
    }

    public void Restore(float fraction)
    {
        _hp = Math.Min(_hp + (_maxHP * fraction), _maxHP);
        HealthChanged();
    }

    private void HealthChanged()
    {
        _flash?.SetActive((double)_hp < 0.3 * _maxHP);
        Refresh();
    }

    private void Refresh()
    {
        if (_healthBarSlider != null)
        {
            _healthBarSlider.Value = _hp;
        }

        if (_healthText != null)
        {
            _healthText.Value = _hp.ToString(CultureInfo.InvariantCulture) + "/" + _maxHP.ToString(CultureInfo.InvariantCulture);
        }
    }
}
