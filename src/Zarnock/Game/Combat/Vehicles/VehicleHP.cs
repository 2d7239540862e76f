using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using KvFramework.Audio;

namespace Zarnock.Combat;

/// <summary>What it takes to wreck a car: a blast close by, or enough bullets. A wreck burns, stays braked and cannot be entered.</summary>
public sealed class VehicleHP : Behaviour
{
    public AudioSource? _explosionSound;
    public ParticleSystem? _flameEffect;
    public WheelDrive? _wheelDrive;

    /// <summary>Bullet hits that wreck the car.</summary>
    public int _bulletHits = 40;

    /// <summary>A blast whose centre is within this distance of the car's colliders wrecks it.</summary>
    public float _blastReach = 4f;

    /// <summary>The speed change the wrecking blast gives the car, away from it and upward.</summary>
    public float _blastPush = 6f;

    private int _hits;

    public bool WasExplode { get; private set; }

    protected override void Awake() => _wheelDrive ??= GetComponent<WheelDrive>();

    public void Explode()
    {
        if (WasExplode)
        {
            return;
        }

        WasExplode = true;
        _flameEffect?.Play();
        _explosionSound?.PlayExt();
        _wheelDrive?.Brake();
    }

    /// <summary>A player bullet struck the car.</summary>
    public void BulletHit()
    {
        if (!WasExplode && ++_hits >= _bulletHits)
        {
            Explode();
        }
    }

    /// <summary>A grenade or bomb went off at <paramref name="center"/>, reaching <paramref name="part"/> of the car: close enough, it wrecks the car and throws it.</summary>
    public void Blast(Vector3 center, Collider part)
    {
        var body = GetComponent<Rigidbody>();
        if (WasExplode || body == null || Vector3.Distance(center, part.ClosestPoint(center)) > _blastReach)
        {
            return;
        }

        Explode();
        var away = body.WorldCenterOfMass - center;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero;
        // Off the centre of mass toward the blast, so the wreck tips as well as jumps.
        var at = Vector3.Lerp(body.WorldCenterOfMass, center, 0.25f);
        body.AddForceAtPosition((away + (Vector3.UnitY * 1.5f)) * (_blastPush * body.Mass), at, ForceMode.Impulse);
    }
}
