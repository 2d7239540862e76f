using System.Numerics;
using Engine;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Content.Levels;
using Zarnock.Content.Scenes;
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

    [Theory]
    [InlineData("Harbor", true)]
    [InlineData("Downtown", false)]
    public void ARegionOpenedStraightFromItsSceneIsSelectedSoItsLevelAndProgressAreItsOwn(string scene, bool withLayouts)
    {
        using var host = new Engine.Hosting.TestHost();
        if (withLayouts)
        {
            GameContent.Register(host);
        }
        else
        {
            FlowScenes.Register(host);
        }

        host.LoadFirstScene(scene);
        host.Step(3);
        Assert.Equal(scene, KvFramework.App.User!.Regions.Selected!.SceneName);
    }

    [Fact]
    public void ATargetInTheCrosshairDiesToTheTriggerAndCountsAsAHeadshotKill()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        Assert.True(host.RunUntil(() => session!.AliveEnemiesCount > 0, 600));

        // Stand the target where the aim ray through the screen centre meets its head.
        var eye = Engine.Rendering.Camera.Main!.Transform;
        var target = Engine.Object.FindObjectsOfType<AIHealth>()[0];
        var forward = eye.Forward with { Y = 0f };
        target.Transform.Position = eye.Position + (Vector3.Normalize(forward) * 12f) - new Vector3(0f, 1.62f, 0f);
        target.Transform.Rotation = QuaternionEx.LookRotation(-forward);
        host.Step(2);

        host.Input.SetKey(Engine.Input.KeyCode.Mouse0, true);
        Assert.True(host.RunUntil(() => session!.DeathEnemiesCount == 1, 300), "the shots kill the target");
        Assert.Equal(1, session!.HeadshotEnemiesCount);
        Assert.Equal(1, session.SpwanedEnemiesCount - session.AliveEnemiesCount);
    }

    [Fact]
    public void TheSniperScopeUsesItsOwnHandsHidesTheBodyAndZooms()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() =>
        {
            var sniper = KvFramework.App.Inventory!.Find("wS9nP3rY") as KvFramework.Data.WeaponData;
            sniper!.Amount = 1;
            KvFramework.App.User!.SelectedWeapon = sniper;
            session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null);
        });
        host.Step(5);
        var player = GameObject.FindWithTag("Player")!.GetComponent<PlayerBehaviour>()!;
        Assert.Equal("weaponSniperTitle", player.CurrentWeaponBehaviour!.WeaponData!.RawTitle);

        host.Input.SetKey(Engine.Input.KeyCode.Mouse1, true);
        host.Step(2);
        host.Input.SetKey(Engine.Input.KeyCode.Mouse1, false);
        host.RunFor(1f);

        Assert.True(player.IsScoping);
        Assert.False(player.WeaponSettings._skin!.ActiveSelf);
        Assert.NotNull(Engine.Object.FindObjectOfType<ScopeOverlay>());
        Assert.Equal(15f, Engine.Rendering.Camera.Main!.FieldOfView, 0);

        host.Input.SetKey(Engine.Input.KeyCode.Mouse1, true);
        host.Step(2);
        host.RunFor(1f);
        Assert.False(player.IsScoping);
        Assert.True(player.WeaponSettings._skin.ActiveSelf);
        Assert.Null(Engine.Object.FindObjectOfType<ScopeOverlay>());
        Assert.Equal(60f, Engine.Rendering.Camera.Main.FieldOfView, 0);
    }
}
