using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Zarnock;

/// <summary>
/// The game's physics layers: the numbers its scenes and masks use, and their names, registered with
/// the engine when the game's assembly loads. Code reads them as <c>LayerMask.Player</c>, like the
/// engine's built-in layers; constant expressions use the constants here.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int EnemyBase = 10;
    public const int EnemyDamagable = 11;
    public const int HitBox = 12;
    public const int Vehicle = 13;
    public const int Ground = 14;
    public const int Bullet = 15;

    /// <summary>Gives the engine the names of the game's layers; doing it again changes nothing.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(EnemyBase, "EnemyBase");
        LayerMask.SetLayerName(EnemyDamagable, "EnemyDamagable");
        LayerMask.SetLayerName(HitBox, "HitBox");
        LayerMask.SetLayerName(Vehicle, "Vehicle");
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Bullet, "Bullet");
    }

    // Every host that runs game code (the program, tests, benchmarks) needs the names before its
    // first scene, so they are registered once when the assembly loads rather than by each caller.
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The layer names are part of this assembly's contract with the engine.")]
    internal static void RegisterOnLoad() => Register();

    extension(LayerMask)
    {
        public static int Player => Player;

        public static int Enemy => Enemy;

        public static int EnemyBase => EnemyBase;

        public static int EnemyDamagable => EnemyDamagable;

        public static int HitBox => HitBox;

        public static int Vehicle => Vehicle;

        public static int Ground => Ground;

        public static int Bullet => Bullet;
    }
}
