/*
 * Plays the same ride as the touch test, but with keys: F gets in and out, W accelerates and B
 * brakes. The get-in and get-out prompts are looked up by name at each stage, so they must follow
 * the driving state.
 */
using Engine;
using Engine.Input;

namespace Zarnock.Tests.Game.Combat.Vehicles;

public class DesktopCarControlsTests
{
    [Fact]
    public void FGetsIntoACarParkedSinceTheStartWDrivesItBBrakesAndFGetsOut()
    {
        var (rigHost, player, car, _) = CarControlsRig.Start(touch: false);
        using var host = rigHost;

        // Long enough for the parked car to settle and fall asleep.
        host.RunFor(5f);
        Assert.NotNull(GameObject.Find("Car Get In"));
        Press(host, KeyCode.F);
        Assert.Null(GameObject.Find("Car Get In"));
        Assert.NotNull(GameObject.Find("Car Get Out"));
        Assert.True(player.IsDrivingCar);

        host.Input.SetKey(KeyCode.W, true);
        host.RunFor(3f);
        host.Input.SetKey(KeyCode.W, false);
        Assert.True(car.Speed > 5f, $"only {car.Speed} m/s");

        // W is already released here, so the drop from over 5 m/s to under 0.5 happens with the
        // brake alone held.
        host.Input.SetKey(KeyCode.B, true);
        host.RunFor(3f);
        host.Input.SetKey(KeyCode.B, false);
        Assert.True(car.Speed < 0.5f, $"still {car.Speed} m/s");

        Press(host, KeyCode.F);
        Assert.False(player.IsDrivingCar);
        Assert.Null(GameObject.Find("Car Get Out"));
    }

    /// <summary>
    /// Holds the key for one step, then allows three for the result.
    /// </summary>
    private static void Press(Engine.Hosting.TestHost host, KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step(3);
    }
}
