using System.Numerics;
using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Bot;

/// <summary>
/// The bot skips the sight rays and the bounds of agents by their root alone, which holds only while no
/// hit box reaches further from its agent's root than the bot allows for: through a fight's poses (cover,
/// crouching, running, falling dead).
/// </summary>
public sealed class HitBoxReachTests
{
    [Fact]
    public void No_hit_box_reaches_further_from_its_agent_than_the_bot_allows_for()
    {
        using var host = new TestHost(configure: options => options.Seed = 1);
        GameContent.Register(host);
        Autoplay.Enabled = true;
        Autoplay.Output = TextWriter.Null;
        host.LoadFirstScene("Outpost");

        var checkedBoxes = 0;
        var farthest = 0f;
        for (var frame = 0; frame < 1200; frame++)
        {
            host.Step();
            if (frame % 10 != 0)
            {
                continue;
            }

            foreach (var box in AIHitBox.Live)
            {
                if (!box.IsActiveAndEnabled || box.Health == null || box.Collider is not { } collider)
                {
                    continue;
                }

                var root = box.Health.Transform.Position;
                var bounds = collider.Bounds;
                var corner = Vector3.Max(Vector3.Abs(bounds.Min - root), Vector3.Abs(bounds.Max - root));
                farthest = Math.Max(farthest, corner.Length());
                checkedBoxes++;
            }
        }

        Assert.True(checkedBoxes > 1000, $"only {checkedBoxes} hit boxes were seen");
        Assert.True(farthest <= AutoplayInputController.HitBoxReach, $"a hit box reaches {farthest} m from its agent's root");
    }
}
