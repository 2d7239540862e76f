using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object (tracers, thrown grenades): points dropped as it moves, each
/// fading out <see cref="Time"/> seconds after it was dropped.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private TrailPoint[] _points = new TrailPoint[64];
    private int _start;
    private int _count;
    private double _clock;

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the object, metres.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the trail's old end.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is dropped once the object has moved this far.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether moving adds to the trail; the existing points fade out either way.</summary>
    public bool Emitting { get; set; } = true;

    public bool Additive { get; set; } = true;

    public int PositionCount => _count;

    /// <summary>The <paramref name="index"/>th point dropped, oldest first; while emitting, the trail runs on from the newest to the object.</summary>
    public Vector3 GetPosition(int index) => Point(index).Position;

    /// <summary>0 at the object, 1 where a point is about to vanish.</summary>
    public float GetAge(int index) => Time > 0f ? (float)Math.Clamp((_clock - Point(index).Born) / Time, 0.0, 1.0) : 1f;

    public float WidthAt(float age) => Mathf.Lerp(StartWidth, EndWidth, age);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, age);

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected override void OnEnable()
    {
        EffectsSystem.Of(Host.Current).Trails.Add(this);
        Clear();
    }

    protected override void OnDisable() => EffectsSystem.Of(Host.Current).Trails.Remove(this);

    internal void Simulate(float dt)
    {
        _clock += dt;
        while (_count > 0 && _clock - Point(0).Born >= Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        // The backend draws the last stretch from the newest point to the object itself.
        var position = Transform.Position;
        if (_count == 0 || Vector3.DistanceSquared(Point(_count - 1).Position, position) >= MinVertexDistance * MinVertexDistance)
        {
            Add(position);
        }
    }

    private void Add(Vector3 position)
    {
        if (_count == _points.Length)
        {
            // Unroll the ring into a larger one; a trail finds its size in its first second.
            var grown = new TrailPoint[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                grown[i] = Point(i);
            }

            _points = grown;
            _start = 0;
        }

        _points[(_start + _count) % _points.Length] = new TrailPoint { Position = position, Born = _clock };
        _count++;
    }

    private TrailPoint Point(int index) => _points[(_start + index) % _points.Length];

    private struct TrailPoint
    {
        public Vector3 Position;
        public double Born;
    }
}
