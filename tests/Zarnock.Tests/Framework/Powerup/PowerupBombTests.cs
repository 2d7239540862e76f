using System.Numerics;
using Engine;
using Engine.Hosting;
using KvFramework.Powerup;
using Zarnock.Combat;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Framework.Powerup;

public sealed class PowerupBombTests
{
    private static (TestHost Host, PlayerBehaviour Player, TestInput Input, PowerupManager Manager) Start()
    {
        PlayerBehaviour? player = null;
        TestInput? input = null;
        PowerupManager? manager = null;
        var host = CombatFixture.Start(() =>
        {
            (player, input) = CombatFixture.Player();
            manager = new GameObject("Powerups").AddComponent<PowerupManager>();
        });
        return (host, player!, input!, manager!);
    }

    private static PowerupBomb Bomb(int amount) => new("b0mB0000", "bomb", "bombDescription", 99) { Amount = amount, ThrowDelay = 2f };

    [Fact]
    public void Two_presses_within_three_seconds_spend_one_bomb()
    {
        var (host, _, _, manager) = Start();
        using (host)
        {
            var bomb = Bomb(3);

            manager.ActivatePowerup(bomb);
            host.RunFor(1.5f);
            manager.ActivatePowerup(bomb);
            Assert.Equal(2, bomb.Amount);

            host.RunFor(2f);
            Assert.False(bomb.Throwing);
            manager.ActivatePowerup(bomb);
            Assert.Equal(1, bomb.Amount);
        }
    }

    [Fact]
    public void Nothing_happens_while_the_player_reloads()
    {
        var (host, player, input, manager) = Start();
        using (host)
        {
            var weapon = player.CurrentWeaponBehaviour!;
            input.Aim = new Vector3(0f, 1.5f, 30f);
            input.Fire = true;
            Assert.True(host.RunUntil(() => weapon.BulletsInMag == 0, 2000));
            Assert.True(host.RunUntil(() => player.IsReloading, 30));
            input.Fire = false;
            var bomb = Bomb(3);

            manager.ActivatePowerup(bomb);

            Assert.Equal(3, bomb.Amount);
            Assert.False(bomb.Throwing);
        }
    }
}
