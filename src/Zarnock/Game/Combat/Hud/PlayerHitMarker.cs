using Engine;
using Engine.Hosting;
using Engine.Pool;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>
/// Markers around the screen centre that point where the player was hit from, fading out in real time.
/// The markers come from the object pool and go back to it, so a fight's hits build nothing.
/// </summary>
public sealed class PlayerHitMarker : Behaviour
{
    private readonly List<PlayerHitMakerItem> _hits = new();

    public Template? _markerTemplate;
    public RectTransform? _parent;
    public float _duration = 1.5f;
    public Func<float, float> _alphaCurve = static t => 1f - t;
    public Transform? _player;

    /// <summary>The markers shown by the level's marker component (one per host, like the level itself).</summary>
    public static IReadOnlyList<PlayerHitMakerItem> Hits => Instance?._hits ?? [];

    private static PlayerHitMarker? Instance
    {
        get => HostStatic<Holder>.Get().Marker is { IsAlive: true } marker ? marker : null;
        set => HostStatic<Holder>.Get().Marker = value;
    }

    public static void CreateHitMarkerObject(Transform? source) => Instance?.Create(source);

    protected override void Awake() => Instance = this;

    protected override void Start() => _player ??= GameObject.FindWithTag("Player")?.Transform;

    protected override void Update() => UpdateMarkers();

    protected override void OnDisable()
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            // Destroyed, not returned: this also runs while the scene is torn down, when no pool may grow.
            Destroy(_hits[i].HitMakerObject.GameObject);
        }

        _hits.Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(HostStatic<Holder>.Get().Marker, this))
        {
            Instance = null;
        }
    }

    private void Create(Transform? source)
    {
        if (source == null || _player == null || _markerTemplate == null)
        {
            return;
        }

        PlayerHitMakerItem? item = null;
        foreach (var hit in _hits)
        {
            if (hit.Bullet == source)
            {
                item = hit;
                break;
            }
        }

        if (item == null)
        {
            var marker = PoolManager.Spawn(_markerTemplate, _parent?.Transform);
            var image = marker.GetComponent<Image>() ?? marker.GetComponentInChildren<Image>();
            if (image == null)
            {
                PoolManager.Despawn(marker);
                return;
            }

            item = new PlayerHitMakerItem { HitMakerObject = marker.Transform, Marker = image, Bullet = source };
            _hits.Add(item);
        }

        item.LastTouchTime = Time.RealtimeSinceStartup;
        UpdateMarkers();
    }

    private void UpdateMarkers()
    {
        if (_player == null)
        {
            return;
        }

        var now = Time.RealtimeSinceStartup;
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var hit = _hits[i];
            var age = now - hit.LastTouchTime;
            if (age >= _duration || !hit.HitMakerObject.IsAlive)
            {
                if (hit.HitMakerObject.IsAlive)
                {
                    PoolManager.Despawn(hit.HitMakerObject.GameObject);
                }

                _hits.RemoveAt(i);
                continue;
            }

            // A destroyed source keeps its last known place: the marker still fades where it pointed.
            if (hit.Bullet.IsAlive)
            {
                hit.HitMakerObject.LocalEulerAngles = new(0f, 0f, Angle(_player, hit.Bullet.Position));
            }

            hit.Marker.Color = hit.Marker.Color.WithAlpha(_alphaCurve(age / _duration));
        }
    }

    /// <summary>Screen-axis rotation that points a marker at <paramref name="source"/>: 0 ahead, −90 to the right.</summary>
    public static float Angle(Transform player, System.Numerics.Vector3 source)
    {
        var d = source - player.Position;
        var bearing = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        return player.EulerAngles.Y - bearing;
    }

    private sealed class Holder
    {
        public PlayerHitMarker? Marker;
    }
}
