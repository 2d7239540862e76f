/*
 * Gives the tests named layers by registering the names with LayerMask when the assembly loads and
 * offering the same numbers as properties. Each number stands both in Register and in its
 * property, so the two must be changed together.
 */
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Tests;

/// <summary>The layers the engine's tests name, registered the way a game registers its own.</summary>
public static class TestLayers
{
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "Every test of the assembly may name these layers.")]
    internal static void Register()
    {
        LayerMask.SetLayerName(8, "Player");
        LayerMask.SetLayerName(9, "Enemy");
        LayerMask.SetLayerName(10, "EnemyBase");
        LayerMask.SetLayerName(13, "Vehicle");
        LayerMask.SetLayerName(14, "Ground");
        LayerMask.SetLayerName(15, "Bullet");
    }

    /// <summary>
    /// These static extension properties let a test write LayerMask.Bullet as if LayerMask declared
    /// it. The values are layer numbers, not bit masks.
    /// </summary>
    extension(LayerMask)
    {
        public static int Player => 8;

        public static int Enemy => 9;

        public static int EnemyBase => 10;

        public static int Vehicle => 13;

        public static int Ground => 14;

        public static int Bullet => 15;
    }
}
