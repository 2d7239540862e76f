using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Emits billboard particles by rate and in bursts, over cycles of <see cref="Duration"/> seconds
/// (repeated while <see cref="Loop"/> is set). Particles live in a buffer of
/// <see cref="MaxParticles"/> made once; births beyond it are dropped.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = new Particle[256];
    private int _maxParticles = 256;
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 1f;

    /// <summary>Metres per second at birth, along the shape's direction.</summary>
    public ParticleRange StartSpeed { get; set; } = 2f;

    /// <summary>Width of the billboard in metres at birth.</summary>
    public ParticleRange StartSize { get; set; } = 0.2f;

    /// <summary>Size at death as a fraction of the size at birth (the size changes linearly between).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death; particles fade linearly from <see cref="StartColor"/>.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiplies the pull of gravity (9.81 m/s² down); 0 floats.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    public ParticleSystemShape Shape { get; set; } = ParticleSystemShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base, metres.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.World;

    /// <summary>Particles born per second while the system emits.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Drawn adding light (fire, sparks, flashes) rather than blended over (smoke, dust).</summary>
    public bool Additive { get; set; }

    public IList<ParticleBurst> Bursts => _bursts;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var max = Math.Max(1, value);
            if (max != _maxParticles)
            {
                _maxParticles = max;
                Array.Resize(ref _particles, max);
                _count = Math.Min(_count, max);
            }
        }
    }

    /// <summary>Playing: emitting, or waiting for its last particles to die after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsShowing => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle from its beginning (again, when it was already playing).</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; the particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
            _playing = false;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var world = SimulationSpace == ParticleSystemSimulationSpace.World;
        var transform = Transform;
        var rotation = world ? transform.Rotation : Quaternion.Identity;
        var origin = world ? transform.Position : Vector3.Zero;
        for (var i = 0; i < count && _count < _maxParticles; i++)
        {
            var (position, direction) = SampleShape();
            ref var p = ref _particles[_count++];
            p.Position = origin + Vector3.Transform(position, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Sample();
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, StartLifetime.Sample());
            p.StartSize = StartSize.Sample();
        }
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathf.LerpUnclamped(1f, EndSizeMultiplier, p.Progress);

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    protected override void OnEnable()
    {
        EffectsSystem.Of(Host.Current).Particles.Add(this);
        if (PlayOnAwake && !_playing)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        EffectsSystem.Of(Host.Current).Particles.Remove(this);
        _playing = false;
        Clear();
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (!_playing)
        {
            return;
        }

        if (_emitting)
        {
            var previous = _time;
            _time += dt;
            _emitDebt += RateOverTime * dt;
            var born = (int)_emitDebt;
            _emitDebt -= born;
            Emit(born);
            EmitBursts(previous, Math.Min(_time, Duration));
            if (_time >= Duration)
            {
                if (Loop)
                {
                    // Carry the overshoot into the next cycle and fire its early bursts.
                    _time -= Duration;
                    EmitBursts(-1f, _time);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void EmitBursts(float after, float upTo)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (b.Time > after && b.Time <= upTo)
            {
                Emit(b.Count);
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSystemSimulationSpace.Local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Transform.Rotation));
        }

        var keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one into the hole: order does not matter to a cloud of billboards.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleSystemShape.Sphere:
                {
                    var d = Engine.Random.OnUnitSphere;
                    return (d * ShapeRadius * MathF.Cbrt(Engine.Random.Value), d);
                }

            case ParticleSystemShape.Hemisphere:
                {
                    var d = Engine.Random.OnUnitSphere;
                    d.Z = MathF.Abs(d.Z);
                    return (d * ShapeRadius * MathF.Cbrt(Engine.Random.Value), d);
                }

            case ParticleSystemShape.Cone:
                {
                    var disc = Engine.Random.InsideUnitCircle * ShapeRadius;
                    var angle = Engine.Random.Value * MathF.PI * 2f;
                    var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad) * MathF.Sqrt(Engine.Random.Value);
                    var direction = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f));
                    return (new Vector3(disc.X, disc.Y, 0f), direction);
                }

            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }
}
