using Engine;
using Engine.Hosting;
using Engine.Navigation;

namespace Zarnock.Combat;

/// <summary>
/// Keeps the walkable grid baked from the bare world and puts it in use when the level starts: a bake
/// on first use would take the bodies standing about (the player, the agents' hit boxes) for walls.
/// </summary>
public sealed class NavigationGrid : Behaviour
{
    public NavMeshData? _data;

    protected override void Start() => Host.Current.GetSystem<NavigationSystem>().SetData(_data);
}
