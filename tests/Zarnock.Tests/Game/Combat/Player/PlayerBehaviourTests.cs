using System.Numerics;
using Engine;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat.Player;

public sealed class PlayerBehaviourTests
{
    private static (Engine.Hosting.TestHost Host, PlayerBehaviour Player, TestInput Input) Start()
    {
        PlayerBehaviour? player = null;
        TestInput? input = null;
        var host = CombatFixture.Start(() => (player, input) = CombatFixture.Player());
        host.Step(10);
        return (host, player!, input!);
    }

    [Fact]
    public void JumpWhileCrouchingOnlyStandsUpAndTheSecondPressJumps()
    {
        var (host, player, input) = Start();
        using (host)
        {
            input.PressCrouch();
            host.Step(2);
            Assert.True(player.IsCrouching);

            input.PressJump();
            host.Step(2);
            Assert.False(player.IsCrouching);
            Assert.False(player.JumpingTriggered);

            input.PressJump();
            host.Step(2);
            Assert.True(player.JumpingTriggered);
            host.RunFor(0.3f);
            Assert.True(player.Transform.Position.Y > 1f, "the jump impulse lifts the body");
            Assert.True(host.RunUntil(() => player.IsGrounded && !player.IsJumping, 300));
        }
    }

    [Fact]
    public void RunningWaitsForTheSmoothedForwardAndStopsWhileFiring()
    {
        var (host, player, input) = Start();
        using (host)
        {
            input.Forward = 1f;
            input.Run = true;
            host.Step(2);

            // One frame of smoothing gives 0.25, which is not above the threshold.
            Assert.InRange(player.Forward, 0.2f, 0.3f);
            Assert.False(player.IsRunning);
            host.Step();
            Assert.True(player.Forward > 0.3f);
            Assert.True(player.IsRunning);

            // The source publishes the trigger after this frame's updates; the player sees it in the next.
            input.Fire = true;
            host.Step(2);
            Assert.False(player.IsRunning);
            host.RunFor(1f);
            Assert.InRange(player.Transform.Position.Z, 1.5f, 3f);
        }
    }

    [Fact]
    public void ChangingWeaponWithOneOwnedWeaponPlaysTheSoundAndKeepsIt()
    {
        var (host, player, input) = Start();
        using (host)
        {
            var weapon = player.CurrentWeaponBehaviour;
            Assert.NotNull(weapon);
            Assert.Single(player.AllAvailableWeapons);
            using var log = Log.Capture();
            input.PressChangeWeapon();
            host.Step(2);

            Assert.Same(weapon, player.CurrentWeaponBehaviour);
            Assert.True(weapon!.GameObject.ActiveSelf);

            // No clip is set up in this rig: the attempt to play it is what the log shows.
            Assert.True(log.Contains(LogLevel.Error, "PlayerBehaviour: Sound is not settuped."));
        }
    }

    [Fact]
    public void FiringAnEmptyMagazineReloadsInsteadAndTheReloadFillsIt()
    {
        var (host, player, input) = Start();
        using (host)
        {
            var weapon = player.CurrentWeaponBehaviour!;
            input.Aim = new Vector3(0f, 1.5f, 30f);
            input.Fire = true;
            Assert.True(host.RunUntil(() => weapon.BulletsInMag == 0, 2000));
            Assert.True(host.RunUntil(() => player.IsReloading, 30));
            input.Fire = false;
            Assert.True(host.RunUntil(() => !player.IsReloading, 200), "the reload clip ends with its event");
            Assert.Equal(weapon.MagCapacity, weapon.BulletsInMag);
        }
    }

    [Fact]
    public void NoiseFollowsShotsMovementAndCrouching()
    {
        var (host, player, input) = Start();
        using (host)
        {
            Assert.Equal(0f, player.Noise);
            input.Aim = new Vector3(0f, 1.5f, 30f);
            input.Fire = true;
            host.Step(2);
            Assert.Equal(30f, player.Noise);
            input.Fire = false;
            host.RunFor(1f);
            input.Forward = 1f;
            host.Step(3);
            Assert.Equal(5f, player.Noise);
            input.PressCrouch();
            host.Step(3);
            Assert.Equal(3f, player.Noise);
        }
    }
}
