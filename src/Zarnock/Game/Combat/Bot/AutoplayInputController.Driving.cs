using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Zarnock.Combat;

/// <summary>The bot's driving: it takes a car that is nearer than the nearest enemy, runs enemies over, and gets out to fight.</summary>
public sealed partial class AutoplayInputController
{
    private const float CarReach = 2.4f;
    private const float CloseFight = 9f;
    private const float LongestDrive = 35f;
    private const float CarRest = 12f;
    private const float StuckSpeed = 1.2f;

    private readonly List<Vehicle> _cars = new();
    private readonly NavMeshPath _carPath = new();
    private PlayerVehicleAbility? _vehicles;
    private Vehicle? _chosenCar;
    private int _carCorner;
    private float _nextCarPlan;
    private float _noCarsUntil;
    private float _drivingSince;
    private float _slowSince = -1f;
    private float _reverseUntil;
    private int _stalls;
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
            // Close enough: look at the car so that it is under the crosshair, then use it.
            Look(centre);
            IsUsePressed = _vehicles!.CarDetected;
            return;
        }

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
        if (car == null || Time.ScaledTime - _drivingSince > LongestDrive || _stalls >= 3 || !Usable(car))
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

        IsBrakePressed = false;
        var to = Flat(Waypoint(car.Transform.Position, enemy) - car.Transform.Position);
        var angle = Mathf.DeltaAngle(car.Transform.EulerAngles.Y, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
        var steer = Math.Clamp(angle / 25f, -1f, 1f);
        if (Time.ScaledTime < _reverseUntil)
        {
            VerticalCarMovementVar = -1f;
            HorizontalCarMovementVar = -steer;
            return;
        }

        VerticalCarMovementVar = MathF.Abs(angle) > 70f ? 0.6f : 1f;
        HorizontalCarMovementVar = steer;

        // Pinned against something: back off and try again; after three tries the bot walks.
        if (car.Speed > StuckSpeed)
        {
            _slowSince = -1f;
        }
        else if (_slowSince < 0f)
        {
            _slowSince = Time.ScaledTime;
        }
        else if (Time.ScaledTime - _slowSince > 1.5f)
        {
            _stalls++;
            _slowSince = -1f;
            _reverseUntil = Time.ScaledTime + 1.5f;
        }
    }

    // Where to steer: along the walkable path to the enemy, a few car lengths ahead, so that walls are driven round.
    private Vector3 Waypoint(Vector3 car, Vector3 enemy)
    {
        if (Time.ScaledTime >= _nextCarPlan)
        {
            _nextCarPlan = Time.ScaledTime + 1f;
            if (!NavMesh.SamplePosition(car, out var from, 4f) || !NavMesh.CalculatePath(from.Position, enemy, NavMesh.AllAreas, _carPath))
            {
                _carPath.ClearCorners();
            }
        }

        for (var i = 0; i < _carPath.Corners.Count; i++)
        {
            if (Flat(_carPath.Corners[i] - car).Length() > 6f)
            {
                return _carPath.Corners[i];
            }
        }

        return enemy;
    }
}
