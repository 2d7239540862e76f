using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Combat;

public sealed class CameraRigTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void ThePlayerStandsInTheLeftOfTheViewClearOfTheCrosshair(int width, int height)
    {
        // Bug: the player stood close to the middle of the view and hid much of it around the crosshair.
        using var host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        var backend = (HeadlessBackend)host.Backend;
        (backend.Width, backend.Height) = (width, height);
        host.Step(30);
        var camera = Camera.Main!;
        var player = GameObject.FindWithTag("Player")!;

        foreach (var renderer in player.GetComponentsInChildren<MeshRenderer>())
        {
            var screen = camera.WorldToScreenPoint(renderer.Transform.Position);
            Assert.True(screen.X < (0.5f - 0.11f) * width, $"{renderer.Transform.Parent?.Name}/{renderer.GameObject.Name} at {screen}");
        }

        var top = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 1.8f, 0f));
        var bottom = camera.WorldToScreenPoint(player.Transform.Position);
        Assert.InRange((top.Y - bottom.Y) / height, 0.3f, 0.46f);
    }
}
