using System.Numerics;
using Engine;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>A projectile on a straight line, tested by rays in the physics step.</summary>
public abstract class AbstractBullet : Behaviour, IDamageSource
{
    public float _startSpeed = 200f;
    public float _damage = 10f;
    public LayerMask _layerMask = Physics.DefaultRaycastLayers;

    protected float _shootTime;
    protected Vector3 _startingPosition;
    protected Vector3 _startingAngle;
    protected Vector3 _newPos;
    protected bool _wasHit;
    protected Rigidbody? _rigidbody;

    public float Damage => _damage;

    public bool WasHit => _wasHit;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
        }

        if (GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = true;
        }

        _shootTime = Time.ScaledTime;
        _startingPosition = Transform.Position;
        _startingAngle = Transform.Forward;
    }

    protected override void FixedUpdate()
    {
        if (_wasHit || (_rigidbody != null && !_rigidbody.IsKinematic))
        {
            return;
        }

        _newPos = _startingPosition + _startingAngle * (_startSpeed * (Time.ScaledTime - _shootTime));
        var position = Transform.Position;
        var distance = Vector3.Distance(position, _newPos);
        if (distance > 0f)
        {
            Transform.LookAt(_newPos);
        }

        if (Physics.Raycast(position, _startingAngle, out var hit, distance, _layerMask, QueryTriggerInteraction.Ignore))
        {
            _wasHit = true;
            CollisiionImpact(hit);
            return;
        }

        if (_rigidbody != null)
        {
            _rigidbody.Position = _newPos;
        }

        Transform.Position = _newPos;
    }

    protected virtual void CollisiionImpact(RaycastHit hit)
    {
    }
}
