using System.Numerics;
using Engine;
using Engine.Physics;

namespace Zarnock.Combat;

/// <summary>Finds the car under the crosshair within reach, seats the player on the use action and lets them out again.</summary>
public sealed class PlayerVehicleAbility : Behaviour
{
    private const float ExitRaise = 1.5f;
    private const float ClearanceRadius = 0.4f;
    private static readonly Vector3 s_clearanceLow = new(0f, 0.7f, 0f);
    private static readonly Vector3 s_clearanceHigh = new(0f, 1.4f, 0f);

    // Everything a standing player cannot share room with.
    private const int SolidLayers = Physics.DefaultRaycastLayers & ~((1 << GameLayers.Player) | (1 << GameLayers.Bullet) | (1 << GameLayers.HitBox) | (1 << GameLayers.EnemyDamagable));

    public bool _hideSkinWhileDriving = true;
    public GameObject? _skin;
    public GameObject[] _disappearingUI = [];
    public TPSCamera? _tpsCamera;
    public float minCarDistance = 3f;
    public Vehicle? currentVechicleBehaviour;

    private InputController? _inputController;
    private bool _isDrivingCar;
    private bool _carDetected;

    public event Action? OnPlayerGetInCarEvent;
    public event Action? OnPlayerGetOutCarEvent;
    public event Action? OnCarDetectedEvent;
    public event Action? OnCarDeselectedEvent;

    public bool IsDrivingCar => _isDrivingCar;
    public bool CarDetected => _carDetected;

    /// <summary>Enemies run over since the level began.</summary>
    public int CarKills { get; private set; }

    protected override void Start()
    {
        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
        if (_inputController == null)
        {
            Log.Error("PlayerVehicleAbility: did not find InputController in the game.");
        }
    }

    protected override void Update()
    {
        if (_inputController == null)
        {
            return;
        }

        if (_isDrivingCar)
        {
            UpdatePlayerPositionInCar();
            if (_inputController.IsUsePressed)
            {
                GetOutCar();
            }

            return;
        }

        CheckCarDetection();
        if (_inputController.IsUsePressed && _carDetected)
        {
            GetInCar();
        }
    }

    public void CheckCarDetection()
    {
        var reachable = CheckNearbyVehicles();
        if (reachable && !_carDetected)
        {
            _carDetected = true;
            OnCarDetectedEvent?.Invoke();
        }
        else if (!reachable && _carDetected)
        {
            _carDetected = false;
            OnCarDeselectedEvent?.Invoke();
        }
    }

    /// <summary>Whether the object under the crosshair is a car within reach that has not been wrecked.</summary>
    public bool CheckNearbyVehicles()
    {
        var hit = _inputController?.HitOjbect;
        if (hit == null || _inputController!.HitObjectTag != Vehicle.CarTag)
        {
            return false;
        }

        if (Vector3.Distance(Transform.Position, hit.Transform.Position) >= minCarDistance)
        {
            return false;
        }

        return hit.GetComponent<VehicleHP>() is not { WasExplode: true };
    }

    public void GetInCar()
    {
        var hit = _inputController?.HitOjbect;
        var vehicle = hit?.GetComponent<Vehicle>();
        if (hit == null || vehicle == null)
        {
            return;
        }

        currentVechicleBehaviour = vehicle;
        _isDrivingCar = true;
        SetShown(_disappearingUI, false);
        _tpsCamera?.SetCarTransform(hit.Transform);
        vehicle.OnRunOverEvent += CountKill;
        vehicle.PlayerGetIn();
        if (_hideSkinWhileDriving)
        {
            _skin?.SetActive(false);
        }

        UpdatePlayerPositionInCar();
        OnPlayerGetInCarEvent?.Invoke();
    }

    public void GetOutCar()
    {
        var vehicle = currentVechicleBehaviour;
        if (vehicle != null)
        {
            vehicle.PlayerGetOut();
            vehicle.OnRunOverEvent -= CountKill;
        }

        _isDrivingCar = false;
        SetShown(_disappearingUI, true);
        if (vehicle?.PlayerStand is { } stand)
        {
            Transform.SetPositionAndRotation(ExitPoint(vehicle, stand), QuaternionEx.Euler(0f, stand.EulerAngles.Y, 0f));
        }

        if (_hideSkinWhileDriving)
        {
            _skin?.SetActive(true);
        }

        OnPlayerGetOutCarEvent?.Invoke();
    }

    public void UpdatePlayerPositionInCar()
    {
        if (currentVechicleBehaviour?.PlayerSit is { } seat)
        {
            Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
        }
    }

    // A player put inside a wall could never move again: when the exit point is taken, the nearest free spot around the car is used.
    private static Vector3 ExitPoint(Vehicle vehicle, Transform stand)
    {
        var raise = new Vector3(0f, ExitRaise, 0f);
        var exit = stand.Position;
        if (IsFree(exit))
        {
            return exit + raise;
        }

        var car = vehicle.Transform;
        var local = car.InverseTransformPoint(exit);
        var ends = MathF.Max(MathF.Abs(local.X), 1f) + 2f;
        Span<Vector3> around =
        [
            new(-local.X, local.Y, local.Z),
            new(local.X, local.Y, local.Z - 2f),
            new(-local.X, local.Y, local.Z - 2f),
            new(0f, local.Y, -ends),
            new(0f, local.Y, ends),
        ];
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < around.Length; i++)
        {
            var candidate = car.TransformPoint(around[i]);
            var distance = Vector3.DistanceSquared(candidate, exit);
            if (distance < bestDistance && IsFree(candidate))
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        // Boxed in on every side: the roof is always free of the car itself.
        return bestDistance < float.MaxValue ? best + raise : car.Position + new Vector3(0f, 2.5f, 0f);
    }

    /// <summary>Whether a standing player fits with their feet at <paramref name="feet"/>.</summary>
    private static bool IsFree(Vector3 feet)
        => !Physics.CheckSphere(feet + s_clearanceLow, ClearanceRadius, SolidLayers, QueryTriggerInteraction.Ignore)
        && !Physics.CheckSphere(feet + s_clearanceHigh, ClearanceRadius, SolidLayers, QueryTriggerInteraction.Ignore);

    private void CountKill(GameObject enemy) => CarKills++;

    private static void SetShown(GameObject[] objects, bool shown)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i]?.SetActive(shown);
        }
    }
}
