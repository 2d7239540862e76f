using System.Numerics;

namespace Engine.Tests.Core;

public sealed class QuaternionExTests
{
    // Posing depends on Euler giving the same bits whether or not an axis is skipped for a zero angle.
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f },
        { -10f, 0f, 0f },
        { 35f, 0f, 0f },
        { 2f, 0f, -5f },
        { 0f, 22f, 0f },
        { -62f, 38f, 0f },
        { -0f, -0f, -0f },
        { -30f, -0f, 12f },
        { -165f, -10f, 35f },
    };

    // Posing depends on Euler giving the same bits whether or not an axis is skipped for a zero angle.
    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerIsTheProductOfTheThreeAxisTurnsToTheBit(float x, float y, float z)
    {
        var full = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

        var euler = QuaternionEx.Euler(x, y, z);

        Assert.Equal(Bits(full), Bits(euler));
    }

    private static (int, int, int, int) Bits(Quaternion q)
        => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
