using Engine;

namespace Zarnock.Combat;

/// <summary>Shows the crosshair when aiming makes sense, colours it over enemies and fires automatically at living ones.</summary>
public sealed class PlayerAim : Behaviour
{
    public bool _showAimWhileRunning;
    public PlayerCrosshair? _crosshair;

    private PlayerBehaviour? _player;
    private InputController? _inputController;

    protected override void Start()
    {
        _crosshair ??= GetComponentInChildren<PlayerCrosshair>(includeInactive: true);
        _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
    }

    protected override void Update()
    {
        if (!PlayerBehaviour.Lives(_player) || _crosshair == null || _inputController == null)
        {
            return;
        }

        var shown = (_showAimWhileRunning || !_player.IsRunning) && !_player.IsThrowingGrenade && !_player.IsDrivingCar
            && !(_player.IsScoping && _player.CurrentWeaponBehaviour is { ScopeSettings.HideAim: true });
        if (_crosshair.GameObject.ActiveSelf != shown)
        {
            _crosshair.GameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var tag = _inputController.HitObjectTag;
        if (tag.Contains("Enemy", StringComparison.Ordinal) || tag.Contains(AIHitBox.HitBoxTag, StringComparison.Ordinal))
        {
            _crosshair.Aimed = true;
            if (_inputController.HitOjbect?.GetComponent<AIHitBox>() is { Health.IsDead: false })
            {
                _player.TryAutoFire();
            }
        }
        else
        {
            _crosshair.Aimed = false;
        }
    }
}
