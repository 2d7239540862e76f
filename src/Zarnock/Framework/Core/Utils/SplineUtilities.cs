using System.Numerics;
using Engine.Rendering;

namespace KvFramework.Utils;

/// <summary>Smooth curves through control points (cubic Hermite with Catmull-Rom tangents) and strips along them.</summary>
public static class SplineUtilities
{
    private const float DefaultStep = 0.01f;
    private const float MinimumSpeed = 1e-4f;

    /// <summary>
    /// Points along the curve, sampled every <paramref name="step"/> of the parameter, or with
    /// <paramref name="uniform"/> every <paramref name="step"/> of distance; the last control point
    /// closes the list. Fewer than two points give none; two are returned as they are.
    /// </summary>
    public static List<Vector3> GenerateSplinePoints(IReadOnlyList<Vector3> controlPoints, float step, bool uniform)
    {
        var points = new List<Vector3>();
        var count = controlPoints.Count;
        if (count < 2)
        {
            return points;
        }

        if (count == 2)
        {
            points.Add(controlPoints[0]);
            points.Add(controlPoints[1]);
            return points;
        }

        if (step <= 0f)
        {
            step = DefaultStep;
        }

        for (var i = 0; i < count - 1; i++)
        {
            var p0 = controlPoints[i];
            var p1 = controlPoints[i + 1];
            var m0 = Tangent(controlPoints, i);
            var m1 = Tangent(controlPoints, i + 1);
            var t = 0f;
            while (t < 1f)
            {
                points.Add(Hermite(p0, m0, p1, m1, t));
                var dt = step;
                if (uniform)
                {
                    dt = step / MathF.Max(HermiteDerivative(p0, m0, p1, m1, t).Length(), MinimumSpeed);
                }

                t += dt;
            }
        }

        points.Add(controlPoints[count - 1]);
        return points;
    }

    /// <summary>A flat strip of <paramref name="width"/> along the points, facing up; null for fewer than two points.</summary>
    public static Mesh? GenerateGeometry(IReadOnlyList<Vector3> points, float width)
    {
        var count = points.Count;
        if (count < 2)
        {
            return null;
        }

        var vertices = new Vector3[count * 2];
        var normals = new Vector3[count * 2];
        var uvs = new Vector2[count * 2];
        var indices = new ushort[(count - 1) * 6];
        var half = width * 0.5f;
        var travelled = 0f;
        for (var i = 0; i < count; i++)
        {
            var direction = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(Vector3.UnitY, direction);
            side = side.LengthSquared() > 0f ? Vector3.Normalize(side) * half : Vector3.Zero;
            if (i > 0)
            {
                travelled += Vector3.Distance(points[i - 1], points[i]);
            }

            vertices[2 * i] = points[i] - side;
            vertices[(2 * i) + 1] = points[i] + side;
            normals[2 * i] = Vector3.UnitY;
            normals[(2 * i) + 1] = Vector3.UnitY;
            uvs[2 * i] = new Vector2(0f, travelled);
            uvs[(2 * i) + 1] = new Vector2(1f, travelled);
        }

        for (var i = 0; i < count - 1; i++)
        {
            var a = (ushort)(2 * i);
            var k = i * 6;
            indices[k] = a;
            indices[k + 1] = (ushort)(a + 2);
            indices[k + 2] = (ushort)(a + 1);
            indices[k + 3] = (ushort)(a + 1);
            indices[k + 4] = (ushort)(a + 2);
            indices[k + 5] = (ushort)(a + 3);
        }

        return new Mesh("Spline", vertices, normals, indices, uvs);
    }

    private static Vector3 Tangent(IReadOnlyList<Vector3> p, int i)
    {
        if (i == 0)
        {
            return p[1] - p[0];
        }

        if (i == p.Count - 1)
        {
            return p[i] - p[i - 1];
        }

        return (p[i + 1] - p[i - 1]) * 0.5f;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return ((2f * t3) - (3f * t2) + 1f) * p0 + (t3 - (2f * t2) + t) * m0 + ((-2f * t3) + (3f * t2)) * p1 + (t3 - t2) * m1;
    }

    private static Vector3 HermiteDerivative(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        var t2 = t * t;
        return ((6f * t2) - (6f * t)) * p0 + ((3f * t2) - (4f * t) + 1f) * m0 + ((-6f * t2) + (6f * t)) * p1 + ((3f * t2) - (2f * t)) * m1;
    }
}
