using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-45f, 0f, 0f, 0f, 0.70710677f, 0.70710677f)]
    public void EulerAnglesTurnForwardByTheConventions(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new TestHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(300f, 45f, 10f)]
    [InlineData(89f, 120f, 5f)]
    [InlineData(0f, 0f, 359f)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var back = QuaternionEx.ToEuler(QuaternionEx.Euler(x, y, z));
        AssertNear(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = new TestHost();
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 6, 3));
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        Assert.True(t.Up.Y > 0f);
    }

    [Fact]
    public void ChildWorldPoseFollowsARotatedScaledParent()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalEulerAngles = new Vector3(0, 90, 0);

        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(0, 0, -1), child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseWhenAsked()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = new GameObject("child").Transform;
        child.Position = new Vector3(1, 1, 1);
        var rotation = child.Rotation;

        child.SetParent(parent);
        AssertNear(new Vector3(1, 1, 1), child.Position);
        Assert.True(QuaternionEx.Angle(rotation, child.Rotation) < 0.01f);

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void AChainPosedLinkByLinkFollowsEveryChangeInPoseAndVersion()
    {
        // Guards marking a dirty transform's children: a link already dirty must not hide a later move above it.
        using var host = new TestHost();
        var root = new GameObject("root").Transform;
        var middle = new GameObject("middle").Transform;
        var tip = new GameObject("tip").Transform;
        middle.SetParent(root, worldPositionStays: false);
        tip.SetParent(middle, worldPositionStays: false);
        tip.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(0, 0, 1), tip.Position);

        root.LocalEulerAngles = new Vector3(0, 90, 0);
        middle.LocalPosition = new Vector3(0, 2, 0);
        var seen = tip.Version;
        root.LocalPosition = new Vector3(5, 0, 0);
        Assert.NotEqual(seen, tip.Version);
        AssertNear(new Vector3(6, 2, 0), tip.Position);

        seen = tip.Version;
        middle.LocalScale = new Vector3(1, 1, 3);
        Assert.NotEqual(seen, tip.Version);
        AssertNear(new Vector3(8, 2, 0), tip.Position);
    }

    [Fact]
    public void TheLocalMatrixIsScaleThenRotationThenTranslation()
    {
        using var host = new TestHost();
        var t = new GameObject("t").Transform;
        t.LocalScale = new Vector3(2, -3, 0.5f);
        t.LocalRotation = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));
        t.LocalPosition = new Vector3(4, -1, 7);

        var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        Assert.Equal(expected, t.LocalToWorldMatrix);
    }

    [Fact]
    public void AMatrixReadLateFollowsEveryMoveAboveIt()
    {
        // Guards the matrix worked out only when read: one left unread while positions were read below
        // it, or while its parent moved, must still be the product of the current poses.
        using var host = new TestHost();
        var root = new GameObject("root").Transform;
        var middle = new GameObject("middle").Transform;
        var tip = new GameObject("tip").Transform;
        middle.SetParent(root, worldPositionStays: false);
        tip.SetParent(middle, worldPositionStays: false);
        middle.LocalPosition = new Vector3(0, 1, 0);
        middle.LocalScale = new Vector3(2, 2, 2);
        tip.LocalPosition = new Vector3(0, 0, 1);
        tip.LocalEulerAngles = new Vector3(0, 90, 0);

        AssertNear(new Vector3(0, 1, 2), tip.Position);
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertNear(new Vector3(2, 1, 0), tip.Position);
        root.LocalPosition = new Vector3(5, 0, 0);

        var expected = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(tip.Rotation) * Matrix4x4.CreateTranslation(7, 1, 0);
        var matrix = tip.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                Assert.Equal(expected[i, j], matrix[i, j], Tolerance);
            }
        }

        AssertNear(new Vector3(7, 1, 0), tip.TransformPoint(Vector3.Zero));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
