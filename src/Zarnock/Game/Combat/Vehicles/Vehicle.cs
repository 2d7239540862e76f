using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using KvFramework.Audio;

namespace Zarnock.Combat;

/// <summary>A car: its seat and exit point, its engine sound, and the enemies it runs over while driven.</summary>
public sealed class Vehicle : Behaviour
{
    public const string CarTag = "Car";
    public const string VehicleLayerName = "Vehicle";

    private const float MaxPitch = 2f;
    private const float PitchPerSpeed = 0.05f;
    private const float DragFreeSpeed = 0.5f;

    public Transform? _playerSit;
    public Transform? _playerStand;
    public AudioSource? _idleSound;

    /// <summary>Air resistance in newtons per (unit per second) squared: it sets the car's top speed.</summary>
    public float _airDrag;

    /// <summary>Below this height the car has left the world and goes back to where it was placed.</summary>
    public float _fallLimit = -50f;

    private Rigidbody? _rigidbody;
    private WheelDrive? _wheelDrive;
    private Vector3 _homePosition;
    private Quaternion _homeRotation;

    /// <summary>Raised with the enemy's object each time the driven car kills one.</summary>
    public event Action<GameObject>? OnRunOverEvent;

    public Transform? PlayerSit => _playerSit;
    public Transform? PlayerStand => _playerStand;
    public AudioSource? IdleSound => _idleSound;
    public Rigidbody? Rigidbody => _rigidbody;
    public WheelDrive? WheelDrive => _wheelDrive;
    public bool IsPlayerIn { get; set; }

    /// <summary>The speed of the car in units per second.</summary>
    public float Speed => _rigidbody?.Velocity.Length() ?? 0f;

    protected override void Awake()
    {
        _homePosition = Transform.Position;
        _homeRotation = Transform.Rotation;
    }

    protected override void Start()
    {
        if (!GameObject.CompareTag(CarTag))
        {
            Log.Error("Vehicle: " + GameObject.Name + " has to be tagged as Car.");
        }

        if (LayerMask.LayerToName(GameObject.Layer) != VehicleLayerName)
        {
            Log.Error("Vehicle: " + GameObject.Name + " has to be layered as Vehicle.");
        }

        _wheelDrive = GetComponent<WheelDrive>();
        _rigidbody = GetComponent<Rigidbody>();
    }

    public void PlayerGetIn()
    {
        IsPlayerIn = true;
        _idleSound?.PlayExt();
        _wheelDrive?.DeactivateBrake();

        // A parked car sleeps on its brakes; the driver wakes it.
        _rigidbody?.WakeUp();
        StartCoroutine(EnginePitch());
    }

    public void PlayerGetOut()
    {
        IsPlayerIn = false;
        _idleSound?.Stop();
        _wheelDrive?.Brake();
    }

    /// <summary>The engine's pitch for a speed: 1 at rest, rising to 2 at 20 units per second and above.</summary>
    public static float EnginePitchAt(float speed) => MathF.Min(MaxPitch, (speed * PitchPerSpeed) + 1f);

    private IEnumerator EnginePitch()
    {
        while (IsPlayerIn)
        {
            if (_idleSound != null)
            {
                _idleSound.Pitch = EnginePitchAt(Speed);
            }

            yield return null;
        }
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody == null || _rigidbody.IsSleeping)
        {
            return;
        }

        // Below walking pace the drag is under a newton, and a force would keep a parked car from falling asleep.
        var velocity = _rigidbody.Velocity;
        if (_airDrag > 0f && velocity.LengthSquared() > DragFreeSpeed * DragFreeSpeed)
        {
            _rigidbody.AddForce(-velocity * (velocity.Length() * _airDrag));
        }

        if (Transform.Position.Y >= _fallLimit)
        {
            return;
        }

        Log.Warning("Vehicle: " + GameObject.Name + " fell out of the world and is back where it was placed.");
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(_homePosition, _homeRotation);
    }

    // The car's run-over zone is a trigger: squad agents are killed here, soldiers kill themselves and report back.
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayerIn && other.GameObject.GetComponent<AIHitBox>()?.Health is { IsDead: false } health)
        {
            health.ApplyDamage(MathF.Max(health.Health, 1f), headshot: false);
            RunOver(health.GameObject);
        }
    }

    /// <summary>Counts an enemy that died under the driven car.</summary>
    public void RunOver(GameObject enemy) => OnRunOverEvent?.Invoke(enemy);
}
