using System.Numerics;
using KvFramework.Utils;

namespace Zarnock.Tests.Framework.Core.Utils;

public class SplineUtilitiesTests
{
    private static readonly Vector3[] s_path = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    [Fact]
    public void TheCurvePassesThroughEveryControlPoint()
    {
        var points = SplineUtilities.GenerateSplinePoints(s_path, 0.25f, uniform: false);

        // Four samples per segment (t = 0, 0.25, 0.5, 0.75) and the closing point.
        Assert.Equal(13, points.Count);
        Assert.Equal(s_path[0], points[0]);
        Assert.Equal(s_path[1], points[4]);
        Assert.Equal(s_path[2], points[8]);
        Assert.Equal(s_path[3], points[12]);
    }

    [Fact]
    public void UniformSamplingSpacesPointsByDistance()
    {
        var points = SplineUtilities.GenerateSplinePoints(s_path, 0.5f, uniform: true);

        for (var i = 1; i < points.Count - 1; i++)
        {
            Assert.InRange(Vector3.Distance(points[i - 1], points[i]), 0.25f, 0.75f);
        }
    }

    [Fact]
    public void FewPointsAreReturnedAsTheyAre()
    {
        Assert.Empty(SplineUtilities.GenerateSplinePoints([Vector3.One], 0.1f, false));
        Assert.Equal(s_path[..2], SplineUtilities.GenerateSplinePoints(s_path[..2], 0.1f, false));
        Assert.InRange(SplineUtilities.GenerateSplinePoints(s_path, 0f, false).Count, 301, 304);
    }

    [Fact]
    public void TheStripIsAsWideAsAsked()
    {
        var mesh = SplineUtilities.GenerateGeometry(s_path[..2], 2f)!;

        Assert.Equal(4, mesh.Vertices!.Length);
        Assert.Equal(6, mesh.Indices!.Length);
        Assert.Equal(2f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
        Assert.Null(SplineUtilities.GenerateGeometry([Vector3.Zero], 1f));
    }
}
