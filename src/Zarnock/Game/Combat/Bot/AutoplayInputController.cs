using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using KvFramework.Powerup;

namespace Zarnock.Combat;

/// <summary>
/// An input source that plays the level: it advances between cover points toward the nearest enemy, aims
/// at the nearest hit box it can see, fires, reloads, throws a grenade now and then, and writes one line
/// with the ending when the level is over.
/// </summary>
public sealed partial class AutoplayInputController : InputController
{
    public const int SightLayers = Physics.DefaultRaycastLayers & ~((1 << GameLayers.Player) | (1 << GameLayers.Bullet) | (1 << LayerMask.IgnoreRaycast));

    private const float ScanInterval = 0.2f;

    /// <summary>Metres from a squad agent's root that none of its hit boxes reaches: it is a person's height, with room to spare.</summary>
    internal const float HitBoxReach = 3f;

    // The targets are taken again when an enemy has arrived, and at this interval in case targets
    // appeared some other way.
    private const float TargetSearchInterval = 1f;
    private const float TurnRate = 420f;
    private const float FireCone = 5f;
    private const float EngageRange = 35f;
    private const float ReactionTime = 0.7f;
    private const float AimSettle = 1.6f;
    private const float StallTime = 8f;
    private const float MedkitHealth = 45f;
    private const float CornerReached = 0.7f;
    private const float GoalRetry = 0.5f;
    private static readonly Vector3 s_eye = new(0f, 1.5f, 0f);

    public float _grenadeInterval = 18f;

    private readonly List<AIHitBox> _hitBoxes = new();
    private readonly List<EnemyDamagable> _zones = new();
    private readonly List<Sighting> _sightings = new();
    private int _searchedSpawns = -1;
    private float _nextTargetSearch;
    private readonly List<Vector3> _covers = new();
    private readonly NavMeshPath _path = new();
    private PlayerBehaviour? _player;
    private PlayerHP? _hp;
    private TPSCamera? _camera;
    private Collider? _aim;
    private object? _aimedEnemy;
    private float _acquiredAt;
    private Vector3 _aimError;
    private object? _ignored;
    private float _ignoredUntil;
    private UIPowerupButton? _medkit;
    private float _nextMedkit;
    private float _strafe = 1f;
    private float _nextStrafeFlip;
    private Vector3 _goal;
    private bool _hasGoal;
    private int _corner;
    private float _nextScan;
    private float _nextGoal;
    private float _nextGrenade;
    private float _throwAt = -1f;
    private float _startTime = -1f;
    private Vector3 _lastPosition;
    private float _stuckSince;
    private float _retryGoal;
    private bool _reported;

    /// <summary>The hit box or damage zone the bot aims at, if it sees one.</summary>
    public Collider? Aim => _aim;

    /// <summary>Health points lost so far, for the run's report.</summary>
    public float DamageTaken { get; private set; }

    protected override void SetupInput()
    {
        _player = GameObject.FindWithTag(PlayerBehaviour.PlayerTag)?.GetComponent<PlayerBehaviour>();
        _hp = _player?.GetComponent<PlayerHP>();
        if (_hp != null)
        {
            _hp.Damaged += (damage, _) => DamageTaken += damage;
        }

        _camera = FindObjectOfType<TPSCamera>();
        var buttons = FindObjectsOfType<UIPowerupButton>();
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Data is PowerupMedkit)
            {
                _medkit = buttons[i];
            }
        }

        // The region builder puts the layout's cover markers under one object of this name.
        if (GameObject.Find("Cover Point") is { } covers)
        {
            for (var i = 0; i < covers.Transform.ChildCount; i++)
            {
                _covers.Add(covers.Transform.GetChild(i).Position);
            }
        }

        _nextGrenade = Time.ScaledTime + (_grenadeInterval * 0.6f);
        SetupDriving();
    }

    protected override void UpdateInputVariables()
    {
        base.UpdateInputVariables();
        VerticalMovementVar = 0f;
        HorizontalMovementVar = 0f;
        HorizontalRotationVar = 0f;
        VerticalRotationVar = 0f;
        IsFirePressed = false;
        IsRun = false;
        var session = GameManager.Instance;
        if (session == null || _player == null)
        {
            return;
        }

        if (session.GameState == GameState.COMPLETED)
        {
            Report(session);
            return;
        }

        if (session.GameState != GameState.PLAYING || !PlayerBehaviour.Lives(_player))
        {
            return;
        }

        if (_startTime < 0f)
        {
            _startTime = Time.ScaledTime;
            _lastPosition = _player.Transform.Position;
            _stuckSince = Time.ScaledTime;
        }

        if (Time.ScaledTime >= _nextScan)
        {
            _nextScan = Time.ScaledTime + ScanInterval;
            Scan();
        }

        if (_aim != null && (!_aim.IsAlive || !Alive(Owner(_aim.GameObject))))
        {
            _aim = null;
        }

        if (_hp != null && _hp.HP < MedkitHealth && _medkit is { Amount: > 0 } && Time.ScaledTime >= _nextMedkit)
        {
            _nextMedkit = Time.ScaledTime + 3f;
            _medkit.OnPressed();
        }

        if (Drive())
        {
            return;
        }

        if (_aim != null)
        {
            Fight(_aim);
        }
        else
        {
            Advance();
        }
    }

    private void Scan()
    {
        var session = GameManager.Instance;
        var spawned = session?.SpwanedEnemiesCount ?? -1;
        if (spawned != _searchedSpawns || Time.ScaledTime >= _nextTargetSearch)
        {
            // Copies of the level's registers: a scan sees the targets as they were at the last search.
            _hitBoxes.Clear();
            _zones.Clear();
            _hitBoxes.AddRange(AIHitBox.Live);
            _zones.AddRange(EnemyDamagable.Live);
            _searchedSpawns = spawned;
            _nextTargetSearch = Time.ScaledTime + TargetSearchInterval;
        }

        // Sight is tested from the muzzle: a hit box seen from the eyes alone may be one the gun cannot reach.
        var eye = _player!.CurrentWeaponBehaviour?._bulletPosition?.Position ?? (_player.Transform.Position + s_eye);
        _aim = null;
        _sightings.Clear();
        for (var i = 0; i < _hitBoxes.Count; i++)
        {
            if (_hitBoxes[i].IsActiveAndEnabled)
            {
                Note(eye, _hitBoxes[i].Collider, _hitBoxes[i].Health);
            }
        }

        for (var i = 0; i < _zones.Count; i++)
        {
            if (_zones[i].IsActiveAndEnabled)
            {
                Note(eye, _zones[i].Collider, _zones[i]._enemyScript);
            }
        }

        // Nearest first: the first one in sight is the target, and the ones behind it need no ray (nor a
        // place in the order: each next nearest is picked out only when the ones before it are hidden).
        var solids = session?.Solids;
        for (var i = 0; i < _sightings.Count; i++)
        {
            var s = TakeNearest(i);
            if (solids != null && BehindSolid(solids, eye, s.Direction, s.Owner))
            {
                continue;
            }

            if (Physics.Raycast(eye, s.Direction, out var hit, s.Distance + 0.5f, SightLayers, QueryTriggerInteraction.Ignore)
                && ReferenceEquals(Owner(hit.Collider.GameObject), s.Owner))
            {
                _aim = s.Collider;
                return;
            }
        }
    }

    /// <summary>
    /// Whether a solid of the region surely stands in the way of the sight ray along the unit
    /// <paramref name="direction"/> before it could reach any hit box of <paramref name="owner"/> (all within
    /// <see cref="HitBoxReach"/> of its root): then whatever the ray met first, it is not the owner's, and
    /// the ray need not be cast.
    /// </summary>
    internal static bool BehindSolid(RegionSolids solids, Vector3 eye, Vector3 direction, object owner)
    {
        if (owner is not AIHealth health)
        {
            return false;
        }

        var reach = Vector3.Distance(eye, health.Transform.Position) - HitBoxReach;
        return reach > 0f && solids.Judge(eye, 0f, direction, reach) == RegionSolids.Verdict.Upright;
    }

    /// <summary>Moves the nearest of the sightings from <paramref name="first"/> on (ties: the one found first) to <paramref name="first"/>.</summary>
    private Sighting TakeNearest(int first)
    {
        var sightings = CollectionsMarshal.AsSpan(_sightings);
        var best = first;
        for (var i = first + 1; i < sightings.Length; i++)
        {
            if (sightings[i].Distance < sightings[best].Distance
                || (sightings[i].Distance == sightings[best].Distance && sightings[i].Found < sightings[best].Found))
            {
                best = i;
            }
        }

        var nearest = sightings[best];
        sightings[best] = sightings[first];
        sightings[first] = nearest;
        return nearest;
    }

    /// <summary>Keeps a living target within range in the list of sightings.</summary>
    private void Note(Vector3 eye, Collider? collider, object? owner)
    {
        if (collider == null || owner == null || !Alive(owner) || (ReferenceEquals(owner, _ignored) && Time.ScaledTime < _ignoredUntil))
        {
            return;
        }

        // A hit box lies within reach of its agent's root: an agent that far off needs no box's bounds.
        if (owner is AIHealth health && Vector3.Distance(eye, health.Transform.Position) - HitBoxReach >= EngageRange)
        {
            return;
        }

        var d = collider.Bounds.Center - eye;
        var distance = d.Length();
        if (distance >= EngageRange || distance < 1e-3f)
        {
            return;
        }

        _sightings.Add(new Sighting(distance, d / distance, collider, owner, _sightings.Count));
    }

    private static object? Owner(GameObject go) => go.GetComponent<AIHitBox>()?.Health ?? (object?)go.GetComponentInParent<EnemyBehaviour>();

    private static bool Alive(object? owner) => owner switch
    {
        AIHealth health => !health.IsDead && health.IsAlive,
        EnemyBehaviour soldier => soldier.IsLiving && soldier.IsAlive,
        _ => false,
    };

    private void Fight(Collider box)
    {
        var target = box.Bounds.Center;
        var distance = Vector3.Distance(_player!.Transform.Position, target);

        // Like a person, the bot needs a moment to react and its aim starts off and settles onto the target.
        var enemy = Owner(box.GameObject);
        if (!ReferenceEquals(enemy, _aimedEnemy))
        {
            _aimedEnemy = enemy;
            _acquiredAt = Time.ScaledTime;
            _aimError = Engine.Random.OnUnitSphere * (0.5f + (0.03f * distance));
        }
        else if (Time.ScaledTime - _acquiredAt > StallTime)
        {
            // Too long on one enemy that will not fall: it must be hidden from the gun; move and come back later.
            _ignored = _aimedEnemy;
            _ignoredUntil = Time.ScaledTime + 5f;
            _aimedEnemy = null;
            _aim = null;
            _hasGoal = false;
            return;
        }

        _aimError *= MathF.Exp(-AimSettle * Time.DeltaTime);
        target += _aimError;

        // Only the aim point is the bot's: what lies under the crosshair stays the camera ray's, as for a person.
        PositionWhereToFire = target;
        var error = Look(target);
        var weapon = _player.CurrentWeaponBehaviour;
        if (weapon == null)
        {
            return;
        }

        if (weapon.BulletsInMag <= 0)
        {
            IsReloadPressed = true;
            return;
        }

        IsFirePressed = error <= FireCone && Time.ScaledTime - _acquiredAt >= ReactionTime;

        // Side steps while shooting, so a gun that leads by where the player stood misses.
        if (Time.ScaledTime >= _nextStrafeFlip)
        {
            _nextStrafeFlip = Time.ScaledTime + Engine.Random.Range(0.5f, 1.1f);
            _strafe = -_strafe;
        }

        HorizontalMovementVar = _strafe;
        if (_throwAt < 0f && Time.ScaledTime >= _nextGrenade && distance is > 9f and < 22f && !weapon.IsReloading)
        {
            IsGrenadeThrowingStart = true;
            _throwAt = Time.ScaledTime + 0.6f;
        }

        ThrowWhenReady();
    }

    private void ThrowWhenReady()
    {
        if (_throwAt >= 0f && Time.ScaledTime >= _throwAt)
        {
            IsGrenadeThrow = true;
            IsFirePressed = false;
            _throwAt = -1f;
            _nextGrenade = Time.ScaledTime + _grenadeInterval;
        }
    }

    private void Advance()
    {
        ThrowWhenReady();
        var weapon = _player!.CurrentWeaponBehaviour;
        if (weapon != null && weapon.BulletsInMag < weapon.MagCapacity / 2 && weapon.BulletsAmount > 0 && !weapon.IsReloading)
        {
            IsReloadPressed = true;
        }

        var position = _player.Transform.Position;
        if (Vector3.DistanceSquared(position, _lastPosition) > 1f)
        {
            _lastPosition = position;
            _stuckSince = Time.ScaledTime;
        }

        var stuck = Time.ScaledTime - _stuckSince > 3f;
        // A goal with no way to it is looked for again a little later, not each frame: a failed search crosses the whole mesh.
        // So is a way out for a stuck bot, whose random goals can all lie off the mesh, and the next goal after one
        // reached at once (a path that ends beside the bot, short of an enemy it cannot reach).
        var arrived = _corner >= _path.Corners.Count;
        if (((!_hasGoal || stuck || arrived) && Time.ScaledTime >= _retryGoal) || Time.ScaledTime >= _nextGoal)
        {
            ChooseGoal(position, stuck);
        }

        if (!_hasGoal)
        {
            return;
        }

        while (_corner < _path.Corners.Count && Flat(_path.Corners[_corner] - position).Length() < CornerReached)
        {
            _corner++;
        }

        if (_corner >= _path.Corners.Count)
        {
            _hasGoal = false;
            return;
        }

        var next = _path.Corners[_corner];
        Look(next + s_eye);
        var direction = Flat(next - position);
        if (direction.LengthSquared() < 1e-4f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        var yaw = _player.Transform.EulerAngles.Y * Mathf.Deg2Rad;
        VerticalMovementVar = (direction.X * MathF.Sin(yaw)) + (direction.Z * MathF.Cos(yaw));
        HorizontalMovementVar = (direction.X * MathF.Cos(yaw)) - (direction.Z * MathF.Sin(yaw));
        IsRun = Flat(_goal - position).Length() > 12f && VerticalMovementVar > 0.8f;
    }

    // The next stop is the cover point that gains the most ground toward the nearest enemy for the walk it costs;
    // with none left in between, the bot closes in on the enemy itself.
    private void ChooseGoal(Vector3 position, bool stuck)
    {
        _nextGoal = Time.ScaledTime + 5f;
        _retryGoal = Time.ScaledTime + GoalRetry;
        _hasGoal = false;
        if (!NearestEnemy(position, out var enemy))
        {
            return;
        }

        var toEnemy = Flat(enemy - position).Length();
        var goal = enemy;
        var best = float.MaxValue;
        for (var i = 0; i < _covers.Count; i++)
        {
            var cover = _covers[i];
            var left = Flat(enemy - cover).Length();
            var walk = Flat(cover - position).Length();
            if (left > toEnemy - 4f || left < 8f || walk < 2f)
            {
                continue;
            }

            var score = walk + left;
            if (score < best)
            {
                best = score;
                goal = cover;
            }
        }

        if (stuck)
        {
            var side = Engine.Random.InsideUnitCircle * 6f;
            goal = position + new Vector3(side.X, 0f, side.Y);
        }

        // Pressed against a wall (beside a car, under a roof) the bot can stand just off the walkable mesh: it starts from the nearest point on it.
        var from = NavMesh.SamplePosition(position, out var start, 2f) ? start.Position : position;
        if (NavMesh.SamplePosition(goal, out var hit, 4f) && NavMesh.CalculatePath(from, hit.Position, NavMesh.AllAreas, _path)
            && _path.Corners.Count > 0)
        {
            _goal = hit.Position;
            _hasGoal = true;
            _corner = 0;
            _stuckSince = Time.ScaledTime;
        }
    }

    private bool NearestEnemy(Vector3 position, out Vector3 enemy)
    {
        enemy = default;
        var best = float.MaxValue;
        for (var i = 0; i < _hitBoxes.Count; i++)
        {
            if (_hitBoxes[i].Health is { IsDead: false } health && health.IsAlive)
            {
                var p = health.Transform.Position;
                var d = Vector3.DistanceSquared(p, position);
                if (d < best)
                {
                    best = d;
                    enemy = p;
                }
            }
        }

        return best < float.MaxValue;
    }

    /// <summary>Turns the camera toward <paramref name="point"/>; returns how far off the player still faces, in degrees.</summary>
    private float Look(Vector3 point)
    {
        var from = _player!.Transform.Position + s_eye;
        var d = point - from;
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var pitch = -MathF.Atan2(d.Y, Flat(d).Length()) * Mathf.Rad2Deg;
        var step = TurnRate * Time.DeltaTime;
        if (_camera != null)
        {
            HorizontalRotationVar = Math.Clamp(Mathf.DeltaAngle(_camera.NewX, yaw), -step, step);
            VerticalRotationVar = Math.Clamp(_camera.NewY - pitch, -step, step);
        }

        return MathF.Abs(Mathf.DeltaAngle(_player.Transform.EulerAngles.Y, yaw));
    }

    private void Report(GameManager session)
    {
        if (_reported)
        {
            return;
        }

        _reported = true;

        // Through the menus the campaign bot reports each level and decides when the run ends.
        if (Autoplay.Campaign > 0)
        {
            return;
        }

        var time = _startTime < 0f ? 0f : Time.ScaledTime - _startTime;
        Autoplay.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ending: {session.GameSubState} kills={session.DeathEnemiesCount}/{session.TotalEnemiesCount} time={time:0.0} car_kills={_vehicles?.CarKills ?? 0}"));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: damage taken {DamageTaken:0}"));
        if (Autoplay.QuitAtEnd)
        {
            Application.Quit();
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private readonly record struct Sighting(float Distance, Vector3 Direction, Collider Collider, object Owner, int Found);
}
