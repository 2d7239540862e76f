using Engine;
using Engine.Hosting;
using KvFramework.Powerup;
using Zarnock.Combat;

namespace Zarnock.Tests.Framework.Powerup;

public sealed class PowerupMedkitTests
{
    [Theory]
    [InlineData(60f, 90f)]
    [InlineData(20f, 100f)]
    [InlineData(0f, 100f)]
    public void A_medkit_restores_half_capped_and_is_always_spent(float damage, float expected)
    {
        using var host = new TestHost();
        var player = new GameObject("Player") { Tag = "Player" };
        var hp = player.AddComponent<PlayerHP>()!;
        if (damage > 0f)
        {
            hp.ApplyDamage(player.Transform, damage);
        }

        var medkit = new PowerupMedkit("mEdK1t00", "medkit", "medkitDescription", 99) { Amount = 2 };
        var host2 = new GameObject("Manager").AddComponent<PowerupManager>()!;

        host2.ActivatePowerup(medkit);

        Assert.Equal(expected, hp.HP);
        Assert.Equal(1, medkit.Amount);
    }
}
