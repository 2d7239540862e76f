using Engine;

namespace Zarnock.Combat;

/// <summary>The dark scope picture shown while a weapon with its own scope hands is scoped.</summary>
public sealed class ScopeOverlay : Behaviour
{
    private PlayerBehaviour? _player;

    protected override void Start()
    {
        _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        if (_player != null)
        {
            _player.OnScopeActivatedEvent += Show;
            _player.OnScopeDisactivatedEvent += Hide;
        }

        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_player))
        {
            _player!.OnScopeActivatedEvent -= Show;
            _player.OnScopeDisactivatedEvent -= Hide;
        }
    }

    private void Show()
    {
        if (_player?.CurrentWeaponBehaviour is { ScopeSettings.UseCustomHands: true })
        {
            GameObject.SetActive(true);
        }
    }

    private void Hide() => GameObject.SetActive(false);
}
