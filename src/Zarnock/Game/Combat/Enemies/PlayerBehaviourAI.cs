using Engine;

namespace Zarnock.Combat;

/// <summary>Wires the player to the agents' target and takes the target away when the player dies.</summary>
public sealed class PlayerBehaviourAI : Behaviour
{
    public const float StandAimHeight = 1.3f;
    public const float CrouchAimHeight = 0.8f;

    public PlayerBehaviour? _playerBehaviour;
    public AITarget? _target;

    private OnDied? _onDied;

    protected override void Start()
    {
        _playerBehaviour ??= GetComponent<PlayerBehaviour>();
        _target ??= GetComponent<AITarget>();
        if (_playerBehaviour == null)
        {
            return;
        }

        var player = _playerBehaviour;
        if (_target != null)
        {
            _target.NoiseSource = () => player.Noise;
        }

        _onDied = OnPlayerDied;
        player.OnDiedEvent += _onDied;
    }

    protected override void OnDestroy()
    {
        if (_playerBehaviour != null && _onDied != null)
        {
            _playerBehaviour.OnDiedEvent -= _onDied;
        }
    }

    // Agents aim at the chest: lower while the player crouches, or a crouching player could never be hit.
    protected override void Update()
    {
        if (_target != null && _playerBehaviour != null)
        {
            _target._aimHeight = _playerBehaviour.IsCrouching ? CrouchAimHeight : StandAimHeight;
        }
    }

    private void OnPlayerDied()
    {
        if (_target != null)
        {
            DestroyImmediate(_target);
            _target = null;
        }
    }
}
