using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>The bot's driving: it takes a car that is nearer than the nearest enemy, runs enemies over, and gets out to fight.</summary>
public sealed partial class AutoplayInputController
{
    private const float CarReach = 2.4f;
    private const float CloseFight = 9f;
    private const float LongestDrive = 35f;
    private const float CarRest = 12f;
    private const float StuckSpeed = 1.2f;
    private const int MaxStalls = 6;
    private const float GetInPatience = 3f;
    private const float NoseReach = 2.6f;
    private const float OutOfReachHeight = 2f;
    private const float LookAhead = 8f;
    private const float ProbeRadius = 0.8f;

    // What a car cannot drive through: the region's blocks and walls, which sit on the ground layer.
    private const int Obstacles = 1 << GameLayers.Ground;

    private static readonly Vector3 s_bumper = new(0f, 0.2f, 0f);

    // Swerves tried in turn, toward the side of the last swerve first (negative: the other side).
    private static readonly float[] s_swerves = [0f, 20f, -20f, 40f, -40f, 65f, -65f, 90f, -90f, 120f, -120f];

    private readonly List<Vehicle> _cars = new();
    private readonly NavMeshPath _carPath = new();
    private PlayerVehicleAbility? _vehicles;
    private Vehicle? _chosenCar;
    private int _carCorner;
    private float _nextCarPlan;
    private float _noCarsUntil;
    private float _drivingSince;
    private float _slowSince = -1f;
    private float _besideCarSince = -1f;
    private float _reverseUntil;
    private int _stalls;
    private float _avoidSide = 1f;
    private bool _wasDriving;

    private void SetupDriving()
    {
        _vehicles = _player?.GetComponent<PlayerVehicleAbility>();
        _cars.AddRange(FindObjectsOfType<Vehicle>());
    }

    /// <summary>Drives, or walks to a car and gets in; false when the bot should fight on foot this frame.</summary>
    private bool Drive()
    {
        if (_vehicles == null)
        {
            return false;
        }

        if (_vehicles.IsDrivingCar != _wasDriving)
        {
            _wasDriving = _vehicles.IsDrivingCar;
            // Through the menus only the campaign's own lines are printed.
            if (Autoplay.Campaign == 0)
            {
                Autoplay.Output.WriteLine(_wasDriving ? "vehicle: in" : "vehicle: out");
            }

            _drivingSince = Time.ScaledTime;
            _slowSince = -1f;
            _besideCarSince = -1f;
            _stalls = 0;
            if (!_wasDriving)
            {
                _noCarsUntil = Time.ScaledTime + CarRest;
            }
        }

        var position = _player!.Transform.Position;
        var hasEnemy = NearestEnemy(position, out var enemy);
        if (_vehicles.IsDrivingCar)
        {
            SteerToward(_vehicles.currentVechicleBehaviour, hasEnemy, enemy);
            return true;
        }

        var toEnemy = hasEnemy ? Flat(enemy - position).Length() : 0f;
        if (Time.ScaledTime < _noCarsUntil || toEnemy < CloseFight || !ChooseCar(position, toEnemy))
        {
            _chosenCar = null;
            return false;
        }

        WalkToCar(position);
        return true;
    }

    private bool ChooseCar(Vector3 position, float toEnemy)
    {
        if (_chosenCar != null && Usable(_chosenCar) && Time.ScaledTime < _nextCarPlan)
        {
            return true;
        }

        _nextCarPlan = Time.ScaledTime + 2f;
        _chosenCar = null;
        var best = toEnemy;
        for (var i = 0; i < _cars.Count; i++)
        {
            var d = Flat(_cars[i].Transform.Position - position).Length();
            if (d < best && Usable(_cars[i]))
            {
                best = d;
                _chosenCar = _cars[i];
            }
        }

        if (_chosenCar == null || !NavMesh.SamplePosition(_chosenCar.PlayerStand?.Position ?? _chosenCar.Transform.Position, out var hit, 3f)
            || !NavMesh.CalculatePath(position, hit.Position, NavMesh.AllAreas, _carPath) || _carPath.Corners.Count == 0)
        {
            _chosenCar = null;
            return false;
        }

        _carCorner = 0;
        return true;
    }

    private static bool Usable(Vehicle car) => car.IsAlive && car.GetComponent<VehicleHP>() is not { WasExplode: true };

    private void WalkToCar(Vector3 position)
    {
        var car = _chosenCar!;
        var centre = car.Transform.Position;
        if (Flat(centre - position).Length() < CarReach + 0.5f)
        {
            // Close enough: look at the car so that it is under the crosshair, then use it. A car that
            // something hides from the crosshair is given up on for a while instead of waited at for ever.
            if (_besideCarSince < 0f)
            {
                _besideCarSince = Time.ScaledTime;
            }
            else if (Time.ScaledTime - _besideCarSince > GetInPatience)
            {
                _noCarsUntil = Time.ScaledTime + CarRest;
                _besideCarSince = -1f;
                _chosenCar = null;
                return;
            }

            Look(centre);
            IsUsePressed = _vehicles!.CarDetected;
            return;
        }

        _besideCarSince = -1f;

        while (_carCorner < _carPath.Corners.Count && Flat(_carPath.Corners[_carCorner] - position).Length() < CornerReached)
        {
            _carCorner++;
        }

        var next = _carCorner < _carPath.Corners.Count ? _carPath.Corners[_carCorner] : centre;
        Look(next + s_eye);
        var direction = Flat(next - position);
        if (direction.LengthSquared() < 1e-4f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        var yaw = _player!.Transform.EulerAngles.Y * Mathf.Deg2Rad;
        VerticalMovementVar = (direction.X * MathF.Sin(yaw)) + (direction.Z * MathF.Cos(yaw));
        HorizontalMovementVar = (direction.X * MathF.Cos(yaw)) - (direction.Z * MathF.Sin(yaw));
        IsRun = VerticalMovementVar > 0.8f;
    }

    private void SteerToward(Vehicle? car, bool hasEnemy, Vector3 enemy)
    {
        if (car == null || Time.ScaledTime - _drivingSince > LongestDrive || _stalls >= MaxStalls || !Usable(car))
        {
            IsUsePressed = true;
            return;
        }

        // Between waves the car waits with the brake on.
        if (!hasEnemy)
        {
            VerticalCarMovementVar = 0f;
            HorizontalCarMovementVar = 0f;
            IsBrakePressed = true;
            return;
        }

        // An enemy up on a roof or a platform cannot be reached by car: the bot gets out to fight.
        var position = car.Transform.Position;
        var to = Flat(enemy - position);
        if (to.Length() < CloseFight && MathF.Abs(enemy.Y - position.Y) > OutOfReachHeight)
        {
            IsUsePressed = true;
            return;
        }

        IsBrakePressed = false;
        var heading = OpenHeading(position, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, MathF.Min(to.Length(), LookAhead + car.Speed));
        var angle = Mathf.DeltaAngle(car.Transform.EulerAngles.Y, heading);
        var steer = Math.Clamp(angle / 25f, -1f, 1f);
        if (Time.ScaledTime < _reverseUntil)
        {
            VerticalCarMovementVar = -1f;
            HorizontalCarMovementVar = -steer;
            return;
        }

        VerticalCarMovementVar = MathF.Abs(angle) > 70f ? 0.6f : 1f;
        HorizontalCarMovementVar = steer;

        // Nose against a block, or facing away at a crawl: back off turning the other way (a three-point turn); when that keeps failing the bot walks.
        var nose = Blocked(position, car.Transform.Forward, NoseReach);
        if (car.Speed > StuckSpeed && !nose)
        {
            _slowSince = -1f;
        }
        else if (_slowSince < 0f)
        {
            _slowSince = Time.ScaledTime;
        }
        else if (nose || MathF.Abs(angle) > 100f || Time.ScaledTime - _slowSince > 1.5f)
        {
            _stalls++;
            _slowSince = -1f;
            _reverseUntil = Time.ScaledTime + 1.2f;
            _avoidSide = -_avoidSide;
        }
    }

    /// <summary>
    /// The heading nearest to <paramref name="straight"/> (degrees) along which the ground is open for
    /// <paramref name="reach"/> metres: the car crosses open ground straight at the enemy and swerves round
    /// blocks and walls, keeping to the side it swerved to last so that it does not dither.
    /// </summary>
    private float OpenHeading(Vector3 car, float straight, float reach)
    {
        for (var i = 0; i < s_swerves.Length; i++)
        {
            var heading = straight + (s_swerves[i] * _avoidSide);
            var yaw = heading * Mathf.Deg2Rad;
            var direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));

            if (!Blocked(car, direction, reach))
            {
                if (s_swerves[i] < 0f)
                {
                    _avoidSide = -_avoidSide;
                }

                return heading;
            }
        }

        return straight;
    }

    // Most sweeps are answered from the region's solids alone; only the doubtful ones are cast.
    private static bool Blocked(Vector3 car, Vector3 direction, float reach)
    {
        var origin = car + s_bumper;
        var along = Vector3.Normalize(Flat(direction));
        return (GameManager.Instance?.Solids?.Judge(origin, ProbeRadius, along, reach) ?? RegionSolids.Verdict.Unsure) switch
        {
            RegionSolids.Verdict.Open => false,
            RegionSolids.Verdict.Upright => true,
            _ => Physics.SphereCast(origin, ProbeRadius, along, out var hit, reach, Obstacles, QueryTriggerInteraction.Ignore) && !Climbable(hit),
        };
    }

    // A tilted slab met on its face is a ramp the car climbs; the top edge of a low block also faces up, but its block stands level.
    private static bool Climbable(in RaycastHit hit) => hit.Normal.Y > 0.5f && hit.Transform.Up.Y < RegionSolids.UprightUp;
}
