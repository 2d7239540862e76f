using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Pool;
using Engine.Rendering;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>An agent's gun: a magazine, a fire interval and pooled straight bullets from the muzzle.</summary>
public sealed class AIWeapon : Behaviour, IEnemyGun
{
    public Template? _bulletTemplate;
    public Transform? _muzzle;
    public ParticleSystem? _muzzleFlash;
    public AudioSource? _fireSound;
    public float _fireInterval = 0.15f;
    public int _magazine = 24;
    public float _reloadTime = 2f;

    /// <summary>Where the holder's left hand grips the fore-end.</summary>
    public Transform? _leftHandGrip;

    private float _nextShot;
    private int _rounds;
    private float _reloadEnd;
    private Animator? _holder;
    private AIHealth? _holderHealth;

    public bool IsReloading => Time.ScaledTime < _reloadEnd;

    public bool CanFire => !IsReloading && Time.ScaledTime >= _nextShot;

    public int Rounds => _rounds;

    /// <summary>Rounds fired since the weapon was made.</summary>
    public int ShotsFired { get; private set; }

    public int Hits { get; private set; }

    public void CountHit() => Hits++;

    protected override void Awake()
    {
        _rounds = _magazine;
        _holder = GetComponentInParent<Animator>();
        _holderHealth = GetComponentInParent<AIHealth>();
    }

    /// <summary>
    /// The holder's IK pass: the left hand stays on the fore-end, and lets go while the magazine is
    /// changed and once the holder is dead.
    /// </summary>
    public void OnHolderIK(int layerIndex)
    {
        if (_holder == null)
        {
            return;
        }

        var holding = _leftHandGrip != null && !IsReloading && _holderHealth is not { IsDead: true };
        _holder.SetIKPositionWeight(AvatarIKGoal.LeftHand, holding ? 1f : 0f);
        if (holding)
        {
            _holder.SetIKPosition(AvatarIKGoal.LeftHand, ReachableGrip(_leftHandGrip!.Position));
        }
    }

    /// <summary>
    /// The grip, or where the hand meets the gun when the arm is too short for it: slid back along the
    /// barrel, no farther than where the gun is held, until it is within the arm's reach.
    /// </summary>
    private Vector3 ReachableGrip(Vector3 grip)
    {
        var shoulder = _holder!.GetBoneTransform(HumanBodyBones.LeftUpperArm);
        var elbow = _holder.GetBoneTransform(HumanBodyBones.LeftLowerArm);
        var wrist = _holder.GetBoneTransform(HumanBodyBones.LeftHand);
        if (shoulder == null || elbow == null || wrist == null)
        {
            return grip;
        }

        var reach = 0.99f * (Vector3.Distance(shoulder.Position, elbow.Position) + Vector3.Distance(elbow.Position, wrist.Position));
        var fromShoulder = grip - shoulder.Position;
        if (fromShoulder.LengthSquared() <= reach * reach)
        {
            return grip;
        }

        // The nearer point where the line back along the barrel crosses the sphere of reach; the
        // closest point of the line when it never does.
        var back = -Transform.Forward;
        var along = -Vector3.Dot(fromShoulder, back);
        var slack = (along * along) - fromShoulder.LengthSquared() + (reach * reach);
        var slide = slack >= 0f ? along - MathF.Sqrt(slack) : along;
        var toHeldPoint = Vector3.Dot(grip - Transform.Position, Transform.Forward);
        return grip + (back * Math.Clamp(slide, 0f, Math.Max(0f, toHeldPoint)));
    }

    /// <summary>Fires one round toward <paramref name="point"/>, bent by up to <paramref name="spreadDegrees"/>.</summary>
    public bool Fire(Vector3 point, float spreadDegrees)
    {
        if (!CanFire || _bulletTemplate == null || _muzzle == null)
        {
            return false;
        }

        _nextShot = Time.ScaledTime + _fireInterval;
        var origin = _muzzle.Position;
        var direction = point - origin;
        if (direction.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var yaw = (Engine.Random.Value - 0.5f) * 2f * spreadDegrees;
        var pitch = (Engine.Random.Value - 0.5f) * 2f * spreadDegrees;
        var rotation = QuaternionEx.LookRotation(Vector3.Normalize(direction)) * QuaternionEx.Euler(pitch, yaw, 0f);
        PoolManager.Spawn<EnemyBullet>(_bulletTemplate, origin, rotation).Launch(Transform);
        ShotsFired++;
        _muzzleFlash?.Play();
        if (_fireSound != null && App.AudioEnabled)
        {
            _fireSound.Play();
        }

        if (--_rounds <= 0)
        {
            Reload();
        }

        return true;
    }

    public void Reload()
    {
        if (IsReloading)
        {
            return;
        }

        _reloadEnd = Time.ScaledTime + _reloadTime;
        _rounds = _magazine;
    }
}
