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
    public void ThePlayerStandsLeftOfTheCrosshairAndClearOfIt(int width, int height)
    {
        // Bug: the player stood close to the middle of the view and hid much of it around the crosshair.
        using var host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        var backend = (HeadlessBackend)host.Backend;
        (backend.Width, backend.Height) = (width, height);
        host.Step(30);
        var camera = Camera.Main!;
        var centre = new Vector2(width / 2f, height / 2f);
        var clear = 0.12f * height;

        var player = GameObject.FindWithTag("Player")!;
        foreach (var renderer in player.GetComponentsInChildren<MeshRenderer>())
        {
            var screen = camera.WorldToScreenPoint(renderer.Transform.Position);
            var point = new Vector2(screen.X, screen.Y);
            Assert.True(Vector2.Distance(point, centre) > clear, $"{renderer.Transform.Parent?.Name}/{renderer.GameObject.Name} at {point}");
        }

        var head = camera.WorldToScreenPoint(player.Transform.Position + new Vector3(0f, 1.7f, 0f));
        Assert.InRange(head.X, 0.15f * width, 0.4f * width);
        Assert.True(head.Y < centre.Y, "the head is below the horizon");
    }
}
