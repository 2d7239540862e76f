using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by code with collide-and-slide: it slides along walls, climbs steps up
/// to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and reports what it
/// touched. Rigid bodies bump into it; ray casts on its object's layer hit it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxIterations = 4;

    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;

    /// <summary>Tip to tip, caps included; changing it at run time (crouching) keeps the capsule on the floor when <see cref="Center"/> changes with it.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, Math.Max(0f, value));
    }

    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, Math.Max(0.01f, value));
    }

    /// <summary>The capsule's centre relative to the object's position (not rotated: the capsule stays upright).</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    /// <summary>Steepest slope in degrees the capsule walks up; steeper surfaces act as walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge the capsule steps onto while grounded.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The gap kept between the capsule and what it touches, so that it never starts a move inside geometry.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether rigid bodies and other controllers collide with this capsule (switched off while driving).</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>The displacement of the last <see cref="Move"/> divided by its frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the last move touched something below.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    public override Bounds Bounds
    {
        get
        {
            var (radius, halfLength) = Capsule;
            return new Bounds(WorldCenter, new Vector3(radius * 2f, (radius + halfLength) * 2f, radius * 2f));
        }
    }

    internal override bool CanJoinRigidbody => false;

    private Vector3 WorldCenter => Transform.Position + _center;

    private (float Radius, float HalfLength) Capsule => (_radius, MathF.Max(0f, (_height * 0.5f) - _radius));

    /// <summary>
    /// The capsule the sweeps move: thinner by the skin width and kept that far from everything, so
    /// the real capsule ends up touching what it stands on without starting the next move inside it.
    /// </summary>
    private (float Radius, float HalfLength, float Skin) Core
    {
        get
        {
            var (radius, halfLength) = Capsule;
            var skin = Math.Clamp(SkinWidth, 0f, radius * 0.9f);
            return (radius - skin, halfLength, skin);
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var (radius, halfLength) = Capsule;
        var center = WorldCenter;
        var onAxis = Geometry.ClosestPointOnSegment(position, center - new Vector3(0f, halfLength, 0f), center + new Vector3(0f, halfLength, 0f));
        var offset = position - onAxis;
        return offset.LengthSquared() <= radius * radius ? position : onAxis + (Vector3.Normalize(offset) * radius);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at and sliding along what is in the way.
    /// Does nothing while the controller is disabled.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var system = System;
        if (system == null || !IsActiveAndEnabled || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            return CollisionFlags.None;
        }

        system.Flush();
        var body = Body;
        if (body == null)
        {
            return CollisionFlags.None;
        }

        var start = Transform.Position;
        if (motion.Length() < MinMoveDistance)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }

        var center = start + _center;
        var mask = system.CollisionMaskOf(GameObject.Layer);
        Depenetrate(system, ref center, mask);

        var flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var rise = Math.Max(motion.Y, 0f);
        var stepUp = IsGrounded && horizontal.LengthSquared() > 0f ? Math.Max(StepOffset, 0f) : 0f;

        // Up: the step height and any upward motion, limited by a ceiling.
        var lifted = SweepVertical(system, ref center, stepUp + rise, 1f, mask, out var ceiling);
        if (ceiling && rise > 0f && lifted < stepUp + rise)
        {
            flags |= CollisionFlags.Above;
        }

        stepUp = Math.Min(stepUp, lifted);

        // Across: slide along walls and steep slopes.
        Slide(system, ref center, horizontal, mask, ref flags);

        // Down: give back the step height and apply any downward motion, landing on the first floor.
        var drop = stepUp + Math.Max(-motion.Y, 0f);
        Slide(system, ref center, new Vector3(0f, -drop, 0f), mask, ref flags);

        Transform.Position = center - _center;
        PlaceBody();
        SyncedVersion = Transform.Version;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override void BuildShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation)
    {
        var (radius, halfLength) = Capsule;
        output.Add(new ColliderCapsuleShape(this, radius, halfLength * 2f));
    }

    /// <summary>Puts the kinematic capsule body where the transform says, upright.</summary>
    internal void PlaceBody()
    {
        if (Body == null)
        {
            return;
        }

        System!.Place(Body, WorldCenter.ToJitter(), JQuaternion.Identity);
        SyncedVersion = Transform.Version;
    }

    private void Depenetrate(PhysicsSystem system, ref Vector3 center, int mask)
    {
        var (radius, halfLength, _) = Core;
        for (var i = 0; i < MaxIterations; i++)
        {
            if (!system.FindPenetration(Body!, radius, halfLength, center, mask, out var outward, out var depth))
            {
                return;
            }

            center += outward * (depth + 1e-3f);
        }
    }

    private float SweepVertical(PhysicsSystem system, ref Vector3 center, float distance, float sign, int mask, out bool hit)
    {
        hit = false;
        if (distance <= 0f)
        {
            return 0f;
        }

        var (radius, halfLength, skin) = Core;
        var direction = new Vector3(0f, sign, 0f);
        if (system.SweepCapsule(Body!, radius, halfLength, center, direction, distance + skin, mask, out _, out var hitDistance))
        {
            hit = true;
            distance = Math.Clamp(hitDistance - skin, 0f, distance);
        }

        center += direction * distance;
        return distance;
    }

    private void Slide(PhysicsSystem system, ref Vector3 center, Vector3 motion, int mask, ref CollisionFlags flags)
    {
        var (radius, halfLength, skin) = Core;
        var vertical = motion.X == 0f && motion.Z == 0f;
        var walkable = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        var remaining = motion;
        for (var i = 0; i < MaxIterations; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                return;
            }

            // Straight down the sweep reaches one skin further than the capsule may go: the floor a drop
            // ends on lies exactly a skin below, where a rounding can put it past a sweep of the drop's own
            // length. Movement is still limited to the drop.
            var direction = remaining / length;
            var reach = length + (vertical ? 2f * skin : skin);
            if (!system.SweepCapsule(Body!, radius, halfLength, center, direction, reach, mask, out var normal, out var hitDistance))
            {
                center += remaining;
                return;
            }

            var travel = Math.Clamp(hitDistance - skin, 0f, length);
            center += direction * travel;
            flags |= normal.Y >= 0.3f ? CollisionFlags.Below : normal.Y <= -0.3f ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining = direction * (length - travel);

            if (vertical && normal.Y >= walkable)
            {
                // Landed on walkable ground: stay there rather than sliding down it.
                return;
            }

            if (!vertical && normal.Y < walkable)
            {
                // Steep slopes and walls block sideways motion; they never lift the capsule.
                normal = new Vector3(normal.X, 0f, normal.Z);
                if (normal.LengthSquared() < 1e-8f)
                {
                    return;
                }

                normal = Vector3.Normalize(normal);
            }

            remaining -= normal * Vector3.Dot(remaining, normal);
            if (Vector3.Dot(remaining, motion) <= 0f)
            {
                return;
            }
        }
    }
}
