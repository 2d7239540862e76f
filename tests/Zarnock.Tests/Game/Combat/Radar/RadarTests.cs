using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Zarnock.Tests.Game.Combat.Radar;

public sealed class RadarTests
{
    [Theory]
    [InlineData(0f, 0f, 25f, 0f, 47.5f)]
    [InlineData(0f, 0f, 80f, 0f, 95f)]
    [InlineData(0f, 25f, 0f, 47.5f, 0f)]
    [InlineData(0f, 0f, -25f, 0f, -47.5f)]
    [InlineData(90f, 0f, 25f, -47.5f, 0f)]
    public void Blips_are_placed_heading_up(float yaw, float x, float z, float expectedX, float expectedY)
    {
        using var host = new TestHost();
        var radar = new GameObject("Radar").AddComponent<Zarnock.Combat.Radar>()!;
        radar.SetImageHalfHeight(100f);

        var p = radar.Place(Vector3.Zero, yaw, new Vector3(x, 0f, z), 5f);

        Assert.Equal(expectedX, p.X, 1e-3f);
        Assert.Equal(expectedY, p.Y, 1e-3f);
    }
}
