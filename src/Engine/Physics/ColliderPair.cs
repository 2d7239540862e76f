namespace Engine.Physics;

/// <summary>Two colliders in contact or overlap; the order is fixed by whoever builds the pair.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    /// <summary>The same pair whichever collider is named first.</summary>
    public static ColliderPair Ordered(Collider a, Collider b) => a.Sequence <= b.Sequence ? new(a, b) : new(b, a);
}
