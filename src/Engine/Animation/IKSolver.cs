using System.Numerics;

namespace Engine.Animation;

/// <summary>Analytic limb and look-at solvers working on world-space bone transforms.</summary>
internal static class IKSolver
{
    /// <summary>
    /// Bends and swings a two-bone limb so that its end reaches <paramref name="target"/> (or as close
    /// as the limb's length allows). <paramref name="bendHint"/> is where the middle joint should point
    /// when the limb starts out straight.
    /// </summary>
    public static void SolveTwoBone(Transform upper, Transform middle, Transform end, Vector3 target, float weight, Vector3 bendHint)
    {
        if (weight <= 0f)
        {
            return;
        }

        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var t = Vector3.Lerp(c, target, Math.Min(weight, 1f));
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f)
        {
            return;
        }

        var lat = Math.Clamp(Vector3.Distance(a, t), 1e-4f, lab + lcb - 1e-5f);
        var ac = Vector3.Normalize(c - a);
        var ab = Vector3.Normalize(b - a);
        var ba = -ab;
        var bc = Vector3.Normalize(c - b);

        var acAb0 = Acos(Vector3.Dot(ac, ab));
        var baBc0 = Acos(Vector3.Dot(ba, bc));
        var acAb1 = Acos(((lcb * lcb) - (lab * lab) - (lat * lat)) / (-2f * lab * lat));
        var baBc1 = Acos(((lat * lat) - (lab * lab) - (lcb * lcb)) / (-2f * lab * lcb));

        var bendAxis = Vector3.Cross(c - a, b - a);
        if (bendAxis.LengthSquared() < 1e-10f)
        {
            bendAxis = Vector3.Cross(c - a, bendHint);
            if (bendAxis.LengthSquared() < 1e-10f)
            {
                bendAxis = Vector3.Cross(c - a, Vector3.UnitX);
            }
        }

        bendAxis = Vector3.Normalize(bendAxis);
        var upperWorld = upper.Rotation;
        var middleWorld = middle.Rotation;
        var r0 = Quaternion.CreateFromAxisAngle(bendAxis, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(bendAxis, baBc1 - baBc0);
        upper.Rotation = r0 * upperWorld;
        middle.Rotation = r0 * r1 * middleWorld;

        // Swing the bent limb so that its end points at the target.
        var reached = end.Position - a;
        var wanted = t - a;
        if (reached.LengthSquared() > 1e-10f && wanted.LengthSquared() > 1e-10f)
        {
            upper.Rotation = QuaternionEx.FromToRotation(reached, wanted) * upper.Rotation;
        }
    }

    /// <summary>
    /// Turns a chain of bones (body to head) so that the last one faces <paramref name="target"/>;
    /// each bone takes its share of the remaining turn, limited to <paramref name="maxDegrees"/> in all.
    /// </summary>
    public static void LookAt(ReadOnlySpan<Transform?> chain, ReadOnlySpan<float> shares, Vector3 target, float maxDegrees)
    {
        var head = chain[^1];
        if (head == null)
        {
            return;
        }

        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return;
        }

        var forward = head.Forward;
        var total = QuaternionEx.FromToRotation(forward, toTarget);
        var angle = QuaternionEx.Angle(Quaternion.Identity, total);
        var wanted = angle > maxDegrees && angle > 0f
            ? Vector3.Transform(forward, Quaternion.Slerp(Quaternion.Identity, total, maxDegrees / angle))
            : Vector3.Normalize(toTarget);

        for (var i = 0; i < chain.Length; i++)
        {
            var bone = chain[i];
            if (bone == null || shares[i] <= 0f)
            {
                continue;
            }

            var turn = QuaternionEx.FromToRotation(head.Forward, wanted);
            bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, Math.Min(shares[i], 1f)) * bone.Rotation;
        }
    }

    private static float Acos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));
}
