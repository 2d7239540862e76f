using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>A heading-up radar centred on the player; tracked objects beyond its range sit on the rim.</summary>
public sealed class Radar : Behaviour
{
    public const string RadarTag = "Radar";

    public float _radarRadius = 50f;
    public Transform? _player;

    private readonly List<RadarableObject> _radarableObjects = new();
    private float _radarImageHalfHeight;

    public float RadarImageHalfHeight => _radarImageHalfHeight;

    public IReadOnlyList<RadarableObject> RadarableObjects => _radarableObjects;

    /// <summary>
    /// The level's radar, shown or not: objects that appear while the HUD is hidden (the player down,
    /// the game stopped) still get their blip, which shows with the HUD.
    /// </summary>
    public static Radar? Current => HostStatic<Holder>.Get().Radar is { IsAlive: true } radar ? radar : null;

    public void AddRadarableObject(RadarableObject radarable) => _radarableObjects.Add(radarable);

    public void RemoveRadarableObject(RadarableObject radarable) => _radarableObjects.Remove(radarable);

    protected override void Awake() => HostStatic<Holder>.Get().Radar = this;

    protected override void OnDestroy()
    {
        var holder = HostStatic<Holder>.Get();
        if (ReferenceEquals(holder.Radar, this))
        {
            holder.Radar = null;
        }
    }

    protected override void Start()
    {
        if (GameObject.Tag != RadarTag)
        {
            Log.Error("Radar: Radar has to be tagged as Radar.");
        }

        if (GetComponent<Image>() is { } image)
        {
            _radarImageHalfHeight = image.RectTransform.SizeDelta.Y * 0.5f;
        }
        else
        {
            Log.Error("Radar: Radar has to have Image Component.");
        }

        _player ??= GameObject.FindWithTag("Player")?.Transform;
    }

    protected override void Update()
    {
        if (_player == null)
        {
            return;
        }

        for (var i = 0; i < _radarableObjects.Count; i++)
        {
            var radarable = _radarableObjects[i];
            radarable.SetRectLocalPosition(Place(_player.Position, _player.EulerAngles.Y, radarable.Transform.Position, radarable.ImageHalfHeight));
        }
    }

    /// <summary>Where a blip for an object at <paramref name="target"/> goes within the radar image.</summary>
    public Vector2 Place(Vector3 player, float playerYaw, Vector3 target, float imageHalfHeight)
    {
        var d = target - player;
        var distance = d.Length();
        var reach = _radarImageHalfHeight - imageHalfHeight;
        var r = distance > _radarRadius ? reach : distance * reach / _radarRadius;
        var theta = ((MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg) - 270f - playerYaw) * Mathf.Deg2Rad;
        return new Vector2(-r * MathF.Cos(theta), r * MathF.Sin(theta));
    }

    /// <summary>For layouts that size the image after start.</summary>
    public void SetImageHalfHeight(float halfHeight) => _radarImageHalfHeight = halfHeight;

    private sealed class Holder
    {
        public Radar? Radar { get; set; }
    }
}
