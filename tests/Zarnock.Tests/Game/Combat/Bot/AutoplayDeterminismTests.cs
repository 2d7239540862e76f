using System.Globalization;
using System.Text;
using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Bot;

/// <summary>The bot's game is a function of its seed: a fault report with a seed can be replayed.</summary>
public sealed class AutoplayDeterminismTests
{
    private const int Frames = 900;
    private const int SampleEvery = 25;

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        var first = Trace(seed: 7);
        var again = Trace(seed: 7);
        var other = Trace(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Every few frames of the first 15 s (the first kills and the agents' cover fights): the player's
    /// position and health, the kills and every agent's position and state.
    /// </summary>
    private static List<string> Trace(int seed)
    {
        using var host = new TestHost(configure: options => options.Seed = seed);
        GameContent.Register(host);
        Autoplay.Enabled = true;
        Autoplay.Output = TextWriter.Null;
        host.LoadFirstScene("Outpost");

        var trace = new List<string>();
        var line = new StringBuilder();
        for (var frame = 0; frame < Frames; frame++)
        {
            host.Step();
            if (frame % SampleEvery != 0)
            {
                continue;
            }

            line.Clear().Append(frame);
            if (Engine.Object.FindObjectOfType<PlayerBehaviour>() is { } player)
            {
                Append(line, player.Transform.Position);
                line.Append(' ').Append(player.GetComponent<PlayerHP>()?.HP.ToString("R", CultureInfo.InvariantCulture));
            }

            if (GameManager.Instance is { } session)
            {
                line.Append(" kills=").Append(session.DeathEnemiesCount);
            }

            foreach (var agent in Engine.Object.FindObjectsOfType<AIAgent>())
            {
                line.Append(" | ").Append(agent.State);
                Append(line, agent.Transform.Position);
            }

            trace.Add(line.ToString());
        }

        Assert.Equal(0, host.ExceptionCount);
        return trace;
    }

    private static void Append(StringBuilder line, System.Numerics.Vector3 p) => line
        .Append(' ').Append(p.X.ToString("R", CultureInfo.InvariantCulture))
        .Append(',').Append(p.Y.ToString("R", CultureInfo.InvariantCulture))
        .Append(',').Append(p.Z.ToString("R", CultureInfo.InvariantCulture));
}
