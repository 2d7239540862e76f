using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Input;

public sealed class TouchControlsTests
{
    private static VirtualJoystick Joystick(TestHost host)
    {
        var go = new GameObject("Joystick");
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(1f, 0f), new Vector2(400f, 100f), new Vector2(200f, 200f));
        var background = go.AddComponent<Image>();
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, worldPositionStays: false);
        knob.AddComponent<RectTransform>();
        var joystick = go.AddComponent<VirtualJoystick>();
        joystick._imgBackground = background;
        joystick._imgJoystick = knob.AddComponent<Image>();
        host.Step();
        return joystick;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f, false)]
    [InlineData(0f, 10f, 0f, 1f, false)]
    [InlineData(50f, 5f, 1f, 0f, false)]
    [InlineData(50f, 80f, 0.625f, 1f, false)]
    [InlineData(80f, -40f, 1f, -0.5f, false)]
    [InlineData(0f, 161f, 0f, 1f, true)]
    [InlineData(100f, 170f, 1f, 0.4f, true)]
    public void TheStickMapsTheFingerOffsetToWalkingAndRunning(float x, float y, float h, float v, bool run)
    {
        using var host = new TestHost();
        var joystick = Joystick(host);
        var output = joystick.Output(x, y);
        Assert.Equal(h, output.X, 3);
        Assert.Equal(v, output.Y, 3);
        Assert.Equal(run, joystick.IsRun);
    }

    [Fact]
    public void TheSameDragDeltaTwiceTurnsOnlyOnceAndARestingFingerTurnsNothing()
    {
        using var host = new TestHost();
        var pad = new GameObject("Pad").AddComponent<Touchpad>();
        host.Step();
        pad.Drag(new Vector2(10f, 0f));
        var first = pad.HorizontalValue;
        Assert.Equal(10f * 0.0061f * 20f, first, 4);
        pad.Drag(new Vector2(10f, 0f));
        Assert.Equal(0f, pad.HorizontalValue);
        pad.Drag(new Vector2(12f, 0f));
        Assert.NotEqual(0f, pad.HorizontalValue);
        Assert.Equal(0f, pad.HorizontalValue);
    }
}
