using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Levels;

public sealed class LevelSceneTests
{
    [Fact]
    public void OutpostBuildsTheStandardRigAndPlaysWithoutErrors()
    {
        using var log = Log.Capture();
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        host.RunFor(4f);

        Assert.Same(session, GameManager.Instance);
        Assert.Equal(GameState.PLAYING, session!.GameState);
        var player = GameObject.FindWithTag("Player")!;
        Assert.Equal(LayerMask.Player, player.Layer);
        Assert.NotNull(player.GetComponent<PlayerBehaviour>()!.CurrentWeaponBehaviour);
        Assert.NotNull(GameObject.FindWithTag("Input")!.GetComponent<InputController>());
        Assert.NotNull(Engine.Rendering.Camera.Main);
        Assert.True(session.AliveEnemiesCount > 0, "the first target has come");
        Assert.True(player.Transform.Position.Y is > -0.1f and < 0.3f, "the player stands on the ground");
        Assert.False(log.Contains(LogLevel.Error, ""), string.Join("\n", log.Entries));
    }
}
