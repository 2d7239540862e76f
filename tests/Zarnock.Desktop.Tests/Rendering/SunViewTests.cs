using System.Numerics;
using Engine.Raylib.Rendering;

namespace Zarnock.Desktop.Tests.Rendering;

/// <summary>The depth pass leaves out what cannot reach the sun's box: nothing that can may be left out.</summary>
public sealed class SunViewTests
{
    // The camera at the origin looks along +X, so the box is centred 19.2 m ahead: a 48 m square
    // across the rays, reaching 79.5 m up-sun of that point and 80 m down-sun of it.
    private static readonly Vector3 s_focus = new(SunView.Coverage * 0.4f, 0f, 0f);

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f, 0f, 1f, true)] // at the middle
    [InlineData(0f, -1f, 0f, 40f, 0f, 0f, 1f, false)] // well to the side
    [InlineData(0f, -1f, 0f, 40f, 0f, 0f, 7f, true)] // to the side, but large enough to reach in
    [InlineData(0f, -1f, 0f, 0f, 0f, 30f, 1f, true)] // past the square's side, inside its corner circle: kept
    [InlineData(0f, -1f, 0f, 0f, 85f, 0f, 1f, false)] // above the near side, clipped away
    [InlineData(0f, -1f, 0f, 0f, 80f, 0f, 1f, true)] // straddling the near side
    [InlineData(0f, -1f, 0f, 0f, -82f, 0f, 1f, false)] // below the far side
    [InlineData(0f, -1f, 0f, 0f, -80.5f, 0f, 1f, true)] // straddling the far side
    [InlineData(0f, -3f, 0f, 0f, 0f, 0f, 1f, true)] // the rays need not be unit length
    [InlineData(1f, -1f, 0f, -42.4f, 42.4f, 0f, 1f, true)] // a low sun: a tall thing 60 m up-sun, far out of the camera's view, still casts
    [InlineData(1f, -1f, 0f, 42.4f, 42.4f, 0f, 1f, false)] // the same height across the rays is out of the box
    public void KeepsExactlyWhatCanReachTheBox(float raysX, float raysY, float raysZ, float x, float y, float z, float radius, bool expected)
    {
        var view = new SunView(Vector3.Zero, Vector3.UnitX, new Vector3(raysX, raysY, raysZ));

        Assert.Equal(expected, view.Reaches(s_focus + new Vector3(x, y, z), radius));
    }
}
