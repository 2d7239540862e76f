using Engine;
using Engine.Animation;

namespace Zarnock.Combat;

/// <summary>Turns the head toward the aim point while aiming.</summary>
public sealed class PlayerHeadIK : Behaviour
{
    public PlayerBehaviour? _player;
    public Animator? _animator;
    public Transform? _headIK;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex != 1 || _animator == null)
        {
            return;
        }

        if (PlayerBehaviour.Lives(_player) && _player.IsAiming && _headIK != null)
        {
            _animator.SetLookAtWeight(1f);
            _animator.SetLookAtPosition(_headIK.Position);
        }
        else
        {
            _animator.SetLookAtWeight(0f);
        }
    }
}
