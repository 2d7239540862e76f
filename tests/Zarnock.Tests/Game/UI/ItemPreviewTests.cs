using Engine;
using Engine.Hosting;
using Engine.Rendering;
using KvFramework.Data;
using Zarnock.Content.Catalogue;
using Zarnock.Content.Previews;

namespace Zarnock.Tests.Game.UI;

public sealed class ItemPreviewTests
{
    [Fact]
    public void EveryWeaponAndPowerupIsFramedInsideItsCamerasView()
    {
        using var host = new TestHost();
        var preview = ItemPreviews.Build("Preview", 128, turnSpeed: 0f);
        var camera = preview.GetComponentInChildren<Camera>()!;
        foreach (var item in CatalogueLoader.Load().Items)
        {
            if (item is not (WeaponData or PowerupData))
            {
                continue;
            }

            preview.Show(item);
            host.Step();
            var renderers = preview.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            var frustum = ViewFrustum.Of(camera);
            foreach (var renderer in renderers)
            {
                Assert.True(frustum.Intersects(renderer.Transform.Position, 0.001f), $"{item.RawTitle}: {renderer.GameObject.Name} is out of view");
            }

            // Far below the world: the scene's cameras never see the stage, nor its camera the scene.
            Assert.True(camera.Transform.Position.Y < -1000f && camera.FarClipPlane < 50f);
        }

        Assert.Equal(128, preview.Texture!.Width);
    }

    [Fact]
    public void TheModelTurnsInRealTimeWhileTheGameIsPaused()
    {
        using var host = new TestHost();
        var preview = ItemPreviews.Build("Preview", 64, turnSpeed: 45f);
        preview.Show(CatalogueLoader.Load().Items.OfType<WeaponData>().First());
        Time.TimeScale = 0f;
        host.RunFor(1f);

        var pivot = preview.Transform.GetChild(0);
        var yaw = QuaternionEx.ToEuler(pivot.LocalRotation).Y;
        Assert.InRange(yaw, 40f, 50f);
    }
}
