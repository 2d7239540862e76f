using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCamera()
    {
        using var host = new TestHost();
        new GameObject("other").AddComponent<Camera>();
        var go = new GameObject("main") { Tag = Camera.MainCameraTag };
        var main = go.AddComponent<Camera>();

        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        go.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void ScreenPointsAndRaysAgree()
    {
        using var host = new TestHost(backend: new HeadlessBackend(1920, 1080));
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -10);
        camera.Transform.EulerAngles = new Vector3(0, 30, 0);

        var target = camera.Transform.Position + (camera.Transform.Forward * 10f) + (camera.Transform.Right * 2f);
        var screen = camera.WorldToScreenPoint(target);
        Assert.True(screen.X > 960f && MathF.Abs(screen.Y - 540f) < 0.5f, screen.ToString());

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var closest = origin + (direction * Vector3.Dot(target - origin, direction));
        Assert.True(Vector3.Distance(closest, target) < 1e-3f);
    }

    [Fact]
    public void ACameraDrawingIntoATextureTakesTheTexturesShape()
    {
        using var host = new TestHost(backend: new HeadlessBackend(1920, 1080));
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(256, 128);

        Assert.Equal(2f, camera.Aspect);
        Assert.Null(Camera.Main);
    }
}
