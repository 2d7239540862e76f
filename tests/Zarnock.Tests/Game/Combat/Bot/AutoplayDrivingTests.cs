using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Bot;

/// <summary>The bot takes a parked car across open ground to the enemies and runs them over, instead of stalling on walking paths.</summary>
public sealed class AutoplayDrivingTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void TheBotGetsInACarAndRunsAnEnemyOverWithinAMinute(int seed)
    {
        using var host = new TestHost(configure: options => options.Seed = seed);
        GameContent.Register(host);
        Autoplay.Enabled = true;
        var output = new StringWriter();
        Autoplay.Output = output;
        host.LoadFirstScene("Downtown");

        PlayerVehicleAbility? vehicles = null;
        for (var frame = 0; frame < 3600 && vehicles is not { CarKills: > 0 }; frame++)
        {
            host.Step();
            vehicles ??= Engine.Object.FindObjectOfType<PlayerVehicleAbility>();
        }

        Assert.Equal(0, host.ExceptionCount);
        Assert.Contains("vehicle: in", output.ToString());
        Assert.True(vehicles is { CarKills: > 0 }, "no enemy run over in a minute: " + output);
    }
}
