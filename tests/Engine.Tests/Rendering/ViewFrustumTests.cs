using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 90° vertical field of view, square picture, near 0.1, far 100:
    // the side planes are x = ±z and y = ±z.
    private static readonly ViewFrustum s_view = new(Vector3.Zero, Quaternion.Identity, 90f, 1f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]
    [InlineData(12f, 0f, 10f, 0.5f, false)]
    [InlineData(11f, 0f, 10f, 0.8f, true)]
    [InlineData(0f, -12f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]
    public void SpheresOutsideThePlanesAreCulled(float x, float y, float z, float radius, bool expected)
        => Assert.Equal(expected, s_view.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void TheFrustumTurnsWithTheCamera()
    {
        var turned = new ViewFrustum(Vector3.Zero, QuaternionEx.Euler(0f, 90f, 0f), 60f, 16f / 9f, 0.1f, 100f);
        Assert.True(turned.Intersects(new Vector3(10f, 0f, 0f), 0.5f));
        Assert.False(turned.Intersects(new Vector3(0f, 0f, 10f), 0.5f));
    }
}
