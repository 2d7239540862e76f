using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>The straight bullet of the player: impacts by surface, bullet holes that stay on what they struck.</summary>
public sealed class PlayerBullet : AbstractBullet
{
    public const string PlayerBulletTag = "PlayerBullet";

    public Template? _bulletHole;
    public float _bulletHoleLifetime = 5f;
    public Template? _groundImpact;
    public Template? _metalImpact;
    public Template? _concreteImpact;

    protected override void Start()
    {
        if (!GameObject.CompareTag(PlayerBulletTag))
        {
            Log.Error("EnemyBullet: has to be tagged as PlayerBullet.");
        }

        base.Start();
    }

    protected override void CollisiionImpact(RaycastHit hit)
    {
        if (hit.Rigidbody is { } struckBody)
        {
            var mass = _rigidbody?.Mass ?? 1f;
            struckBody.AddForceAtPosition(Transform.Forward * (10f * (mass / 2f)), hit.Point);
        }

        var struck = hit.Collider.GameObject;
        switch (struck.Tag)
        {
            case EnemyDamagable.EnemyDamagableTag:
                struck.GetComponent<EnemyDamagable>()?.ApplyDamage(Transform);
                return;
            case "Player":
                return;
            case Vehicle.CarTag:
                struck.GetComponent<VehicleHP>()?.BulletHit();
                Impact(_metalImpact, hit, null);
                break;
            case "Ground":
                Impact(_groundImpact, hit, null);
                break;
            case "Metal":
                Impact(_metalImpact, hit, null);
                Impact(_bulletHole, hit, hit.Transform);
                break;
            case "Concrete":
                Impact(_concreteImpact, hit, null);
                Impact(_bulletHole, hit, hit.Transform);
                break;
        }

        Destroy(GameObject);
    }

    private void Impact(Template? template, in RaycastHit hit, Transform? attachTo)
    {
        if (template == null)
        {
            return;
        }

        var impact = Instantiate(template, hit.Point, QuaternionEx.FromToRotation(System.Numerics.Vector3.UnitY, hit.Normal), attachTo);
        var lifetime = attachTo != null ? _bulletHoleLifetime : impact.GetComponentInChildren<ParticleSystem>()?.Duration ?? 1f;
        Destroy(impact, lifetime);
    }
}
