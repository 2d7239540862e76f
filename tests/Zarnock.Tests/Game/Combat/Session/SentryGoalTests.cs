/*
 * Lets the player's own weapon kill a sentry and follows that kill into the session's counters and
 * the on-screen text. The fixture aims and holds fire from the first frame, and the sentry is
 * handed to the session while it is being configured, so its death is counted there.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Session;

public sealed class SentryGoalTests
{
    [Fact]
    public void ASentryTheShooterKillsCountsTowardTheGoalWhichCountsIt()
    {
        // Bug: the sentries died under the player's fire and the kill counter stayed where it was.
        GameManager? session = null;
        EnemyBehaviour? sentry = null;
        Text? kills = null;
        using var host = CombatFixture.Start(() =>
        {
            var (player, input) = CombatFixture.Player();
            input.Aim = new Vector3(0f, 1.3f, 12f);
            input.Fire = true;
            CombatRig.BakeNavigation();
            sentry = CombatRig.PlaceSentries([new(0f, 0f, 12f), new(0f, 0f, 12.5f), new(0.5f, 0f, 12f)])[0];
            kills = new GameObject("Kills").AddComponent<Text>();
            session = CombatFixture.Session(points: 0, configure: m =>
            {
                m._sentries = [sentry];
                m._enemyCounterText = kills;
            });
        });
        host.Step();
        Assert.Equal("0/6", kills!.Value);

        Assert.True(host.RunUntil(() => !sentry!.IsLiving, 60 * 20), "the sentry outlived the fire");
        // One more step after the death lets the session and its text catch up.
        host.Step();

        Assert.Equal(1, session!.DeathEnemiesCount);
        Assert.Equal("1/6", kills.Value);
        // With one death, a difference of zero means the sentry was also counted as spawned.
        Assert.Equal(0, session.SpwanedEnemiesCount - session.DeathEnemiesCount);
    }
}
