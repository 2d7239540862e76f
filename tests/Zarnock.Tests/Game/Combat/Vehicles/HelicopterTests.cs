/*
 * Follows one helicopter through a full cycle: out along its leg, a half turn, and back. The
 * canGoForward flag marks the phases, going false when the leg ends and true again when the turn
 * is done, and the test times each phase by the scaled clock.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Vehicles;

public class HelicopterTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    public void TheHelicopterFliesItsLegTurnsAboutAndFliesBack(float heading)
    {
        using var host = new TestHost(1f / 50f);
        var go = new GameObject("Helicopter");
        go.Transform.Rotation = QuaternionEx.Euler(0f, heading, 0f);
        var helicopter = go.AddComponent<Helicopter>();
        var start = go.Transform.Position;

        // 300 units at 40 units a second.
        Assert.True(host.RunUntil(() => !helicopter.canGoForward, 1000));
        Assert.InRange(Time.ScaledTime, 7.4f, 7.8f);
        Assert.InRange(Vector3.Distance(start, go.Transform.Position), 300f, 302f);

        // A half turn at 40 degrees a second, whichever heading it starts from.
        var turnStart = Time.ScaledTime;
        Assert.True(host.RunUntil(() => helicopter.canGoForward, 1000));
        Assert.InRange(Time.ScaledTime - turnStart, 4.4f, 4.7f);
        // From a heading of 90, a final yaw of 271 differs by 181, which wraps to -179.
        Assert.InRange(Mathf.DeltaAngle(heading, go.Transform.EulerAngles.Y), -180f, -178f);

        // Seven seconds cover 280 of the 300 units back, leaving about 20.
        host.RunFor(7f);
        Assert.True(Vector3.Distance(start, go.Transform.Position) < 40f, "it came back along its leg");
    }
}
