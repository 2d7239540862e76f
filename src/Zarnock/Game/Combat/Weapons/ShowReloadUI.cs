using Engine;

namespace Zarnock.Combat;

/// <summary>Shows the reload hint for a moment when a shot empties the magazine.</summary>
public sealed class ShowReloadUI : Behaviour
{
    public GameObject? _reloadUI;
    public float _shownReloadUITime = 1.4f;

    private PlayerBehaviour? _playerBehaviour;
    private OnGunFire? _onGunFire;
    private float _timeLeft;

    protected override void Start()
    {
        _playerBehaviour = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        if (_playerBehaviour != null)
        {
            _onGunFire = OnGunFire;
            _playerBehaviour.OnGunFireEvent += _onGunFire;
        }
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_playerBehaviour) && _onGunFire != null)
        {
            _playerBehaviour!.OnGunFireEvent -= _onGunFire;
        }
    }

    private void OnGunFire()
    {
        if (_playerBehaviour?.CurrentWeaponBehaviour is { BulletsInMag: 0 })
        {
            _timeLeft = _shownReloadUITime;
            _reloadUI?.SetActive(true);
        }
    }

    // A countdown in Update instead of a sequence per shot: the hint shows once however fast the shots come.
    protected override void Update()
    {
        if (_timeLeft <= 0f || _reloadUI == null)
        {
            return;
        }

        _timeLeft -= Time.DeltaTime;
        if (_timeLeft <= 0f)
        {
            _reloadUI.SetActive(false);
        }
    }
}
