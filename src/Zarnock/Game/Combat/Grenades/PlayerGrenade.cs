using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>The player's grenade: its blast damages every agent hit box it covers.</summary>
public sealed class PlayerGrenade : AbstractGrenade
{
    public const float AreaDamage = 100f;

    protected override void AbstractImpact(List<Collider> colliders)
    {
        foreach (var collider in colliders)
        {
            if (collider.GameObject.Tag == AIHitBox.HitBoxTag && collider.GameObject.GetComponent<AIHitBox>() is { } hitBox)
            {
                hitBox.AreaDamage(AreaDamage);
            }
            else if (collider.AttachedRigidbody?.GetComponent<VehicleHP>() is { } car)
            {
                car.Blast(Transform.Position, collider);
            }
        }
    }
}
