using System.Numerics;
using Engine;

namespace Zarnock.Combat;

/// <summary>What agents hunt: sits on the player; agents aim at its chest and listen to its noise.</summary>
public sealed class AITarget : Behaviour
{
    public float _aimHeight = 1.3f;

    /// <summary>How far the target can be heard right now, in world units.</summary>
    public Func<float>? NoiseSource { get; set; }

    public Vector3 AimPoint => Transform.Position + new Vector3(0f, _aimHeight, 0f);

    public float Noise => NoiseSource?.Invoke() ?? 0f;
}
