using Engine;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>One live hit-direction marker and the transform it points at.</summary>
public sealed class PlayerHitMakerItem
{
    public required Transform HitMakerObject { get; init; }

    public required Image Marker { get; init; }

    public required Transform Bullet { get; init; }

    public float LastTouchTime { get; set; }
}
