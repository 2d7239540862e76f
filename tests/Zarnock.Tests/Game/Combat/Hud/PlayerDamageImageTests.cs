/*
 * Builds the Outpost level, hits the player once and follows the alpha of the damage overlay from
 * clear through translucent red back to clear.
 */
using Engine;
using Engine.UI;
using Zarnock.Combat;
using Zarnock.Content.Levels;

namespace Zarnock.Tests.Game.Combat.Hud;

public sealed class PlayerDamageImageTests
{
    [Fact]
    public void AHitTintsTheViewWithTheAuthoredTranslucentRedAndFadesItOut()
    {
        // Bug: the overlay took its colour before its image was assigned and flashed opaque white on every hit.
        using var host = CombatFixture.Start(() => LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        host.Step(2);
        var image = GameObject.Find("Damage Image")!.GetComponent<Image>()!;
        Assert.Equal(0f, image.Color.A);

        GameObject.FindWithTag("Player")!.GetComponent<PlayerHP>()!.ApplyDamage(new GameObject("Bullet").Transform, 1f);
        host.Step();

        // The upper bound catches an opaque flash and the lower one a missing tint; the next check
        // rules out white.
        Assert.InRange(image.Color.A, 0.2f, 0.35f);
        Assert.True(image.Color.R > 0.5f && image.Color.G < 0.2f && image.Color.B < 0.2f, image.Color.ToString());
        host.RunFor(0.7f);
        Assert.Equal(0f, image.Color.A);
    }
}
