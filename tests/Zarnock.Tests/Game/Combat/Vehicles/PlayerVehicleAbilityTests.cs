/*
 * Covers the player's dealings with a car: detecting it, getting in and out, wrecking it and
 * running someone over. Start() builds a running level and returns a Rig, whose host every test
 * disposes. The usual path is to set Input.Looking to the car, step so the ability detects it,
 * then press use to enter and press it again to leave. VehicleDetectionUI shows and hides the two
 * prompt objects, so their active state tells whether the ability's changes reach the screen.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Content.Vehicles;

namespace Zarnock.Tests.Game.Combat.Vehicles;

public class PlayerVehicleAbilityTests
{
    private sealed record Rig(TestHost Host, PlayerBehaviour Player, PlayerVehicleAbility Ability, TestInput Input, Vehicle Car, GameObject GetIn, GameObject GetOut);

    /// <summary>The real player in a running level, a parked jeep whose centre is <paramref name="reach"/> from the player's feet, and the prompts.</summary>
    private static Rig Start(float reach = 2.5f)
    {
        PlayerBehaviour? player = null;
        TestInput? input = null;
        Vehicle? car = null;
        GameObject? getIn = null, getOut = null;
        var host = CombatFixture.Start(() =>
        {
            (player, input) = CombatFixture.Player();
            var height = CarBuilder.RideHeight(CarModels.Jeep);
            // The car's centre rides at this height, so the sideways offset is the other leg of a
            // right triangle whose hypotenuse is reach. The reach must not be less than the
            // height, or the root is NaN.
            var side = MathF.Sqrt((reach * reach) - (height * height));
            car = CarBuilder.Build(CarModels.Jeep, "Car", new Vector3(side, 0f, 0f), 0f, null);
            var prompts = new GameObject("Prompts").AddComponent<VehicleDetectionUI>();
            getIn = new GameObject("Get In");
            getOut = new GameObject("Get Out");
            // Both prompts start hidden, so one that is active later was switched on by the
            // detection.
            getIn.SetActive(false);
            getOut.SetActive(false);
            prompts._carGetInUI = getIn;
            prompts._carGetOutUI = getOut;
        });
        host.Step(10);
        return new Rig(host, player!, player!.GetComponent<PlayerVehicleAbility>()!, input!, car!, getIn!, getOut!);
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, false)]
    [InlineData(4.5f, false)]
    public void ACarUnderTheCrosshairIsReachableOnlyNearerThanThreeUnits(float reach, bool reachable)
    {
        // The limit is strict: 2.9 is within reach and exactly 3.0 is not.
        var rig = Start(reach);
        using (rig.Host)
        {
            var detected = 0;
            rig.Ability.OnCarDetectedEvent += () => detected++;
            rig.Input.Looking = rig.Car.GameObject;
            rig.Host.Step(5);
            // Five steps of looking raise the event once, not once per frame.
            Assert.Equal(reachable ? 1 : 0, detected);
            Assert.Equal(reachable, rig.GetIn.ActiveSelf);

            // The press is made in the unreachable cases too, where it must do nothing.
            rig.Input.PressUse();
            rig.Host.Step(3);
            Assert.Equal(reachable, rig.Player.IsDrivingCar);
            Assert.Equal(reachable, rig.Car.IsPlayerIn);
        }
    }

    [Fact]
    public void GettingInHidesTheWeaponAndSeatsThePlayerAndGettingOutBrakesAndLeavesTheDetectionAsItWas()
    {
        var rig = Start();
        using (rig.Host)
        {
            var weapon = rig.Player.CurrentWeaponBehaviour!.GameObject;
            var deselected = 0;
            // Subscribed before the car is first seen, so the count of one checked near the end
            // also shows that the ride itself raised no deselection.
            rig.Ability.OnCarDeselectedEvent += () => deselected++;
            rig.Input.Looking = rig.Car.GameObject;
            rig.Host.Step(3);
            rig.Input.PressUse();
            rig.Host.Step(3);

            Assert.True(rig.Player.IsDrivingCar);
            Assert.False(weapon.ActiveSelf);
            Assert.False(rig.GetIn.ActiveSelf);
            Assert.True(rig.GetOut.ActiveSelf);
            Assert.True(Vector3.Distance(rig.Player.Transform.Position, rig.Car.PlayerSit!.Position) < 0.01f);
            // A seated player releases every wheel; the matching check after getting out expects
            // full brake torque on all of them, front wheels included.
            Assert.All(rig.Car.WheelDrive!.m_Wheels, w => Assert.Equal(0f, w.BrakeTorque));

            rig.Input.PressUse();
            rig.Host.Step(2);

            Assert.False(rig.Player.IsDrivingCar);
            Assert.True(weapon.ActiveSelf);
            Assert.False(rig.GetOut.ActiveSelf);
            Assert.All(rig.Car.WheelDrive!.m_Wheels, w => Assert.Equal(30000f, w.BrakeTorque));
            var exit = rig.Car.PlayerStand!.Position;
            Assert.True(rig.Player.Transform.Position.Y > exit.Y + 0.5f, "the player is raised above the exit point");
            // Only X and Z are compared, because the player is deliberately higher than the exit
            // point, as the line before checks.
            Assert.True(Vector2.Distance(new(rig.Player.Transform.Position.X, rig.Player.Transform.Position.Z), new(exit.X, exit.Z)) < 0.5f);

            // Still looking at the car: the detection kept its state, so the prompt only comes back after looking away and back.
            Assert.True(rig.Ability.CarDetected);
            Assert.False(rig.GetIn.ActiveSelf);
            rig.Input.Looking = null;
            rig.Host.Step(2);
            Assert.Equal(1, deselected);
            rig.Input.Looking = rig.Car.GameObject;
            rig.Host.RunFor(1f);
            Assert.True(rig.GetIn.ActiveSelf);
        }
    }

    [Fact]
    public void GettingOutBesideAWallPutsThePlayerOnTheFreeSide()
    {
        // A player dropped inside a wall could never move again.
        var rig = Start();
        using (rig.Host)
        {
            var exit = rig.Car.PlayerStand!.Position;
            // The wall is centred on the usual exit point, 1.2 wide and rising from the floor to y
            // = 3, so standing there would put the player inside it.
            var wall = DrivingTests.Solid("Wall", new Vector3(exit.X, 1.5f, exit.Z), Quaternion.Identity, new Vector3(1.2f, 3f, 8f));
            // Solid() uses the Ground layer. Moving the wall to Default lets the sphere check
            // below query it without touching the floor.
            wall.Layer = LayerMask.Default;
            rig.Input.Looking = rig.Car.GameObject;
            rig.Host.Step(3);
            rig.Input.PressUse();
            rig.Host.Step(3);
            rig.Input.PressUse();
            rig.Host.RunFor(1f);

            var feet = rig.Player.Transform.Position;
            Assert.False(rig.Player.IsDrivingCar);
            // The sphere spans 0.6 to 1.2 above the feet, roughly the middle of the body.
            Assert.False(Physics.CheckSphere(feet + new Vector3(0f, 0.9f, 0f), 0.3f, 1 << LayerMask.Default, QueryTriggerInteraction.Ignore), $"inside the wall at {feet}");
            // The blocked exit is on the car's lower X side, so the free side has the larger X.
            Assert.True(feet.X > rig.Car.Transform.Position.X, $"not on the free side: {feet}");
        }
    }

    [Fact]
    public void AGrenadeBesideACarWrecksItPushesItAndTheWreckCannotBeEntered()
    {
        var rig = Start();
        using (rig.Host)
        {
            var hp = rig.Car.GetComponent<VehicleHP>()!;
            var start = rig.Car.Transform.Position;
            var grenade = Engine.Object.Instantiate(HudTemplates.Grenade, start + new Vector3(2.5f, -0.5f, 0f), Quaternion.Identity);
            // Explode() is called directly, so the test waits for no fuse and the blast happens
            // where the grenade was placed.
            grenade.GetComponent<PlayerGrenade>()!.Explode();
            rig.Host.Step(5);

            Assert.True(hp.WasExplode);
            Assert.True(hp._flameEffect!.IsPlaying);
            Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) > 0.3f, "the blast moved the car");

            rig.Host.RunFor(3f);
            // The same look and press that enter an intact car must neither detect nor enter the
            // wreck.
            rig.Input.Looking = rig.Car.GameObject;
            rig.Host.Step(3);
            rig.Input.PressUse();
            rig.Host.Step(3);
            Assert.False(rig.Ability.CarDetected);
            Assert.False(rig.Player.IsDrivingCar);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnAgentInThePathOfTheCarDiesOnlyWhileThePlayerDrivesIt(bool driving, int kills)
    {
        var rig = Start();
        using (rig.Host)
        {
            var agent = Engine.Object.Instantiate(AgentTemplates.Rifleman, rig.Car.Transform.Position + new Vector3(0f, -0.8f, 9f), QuaternionEx.Euler(0f, 180f, 0f));
            // With its AI off the agent stays where it is put, so the outcome depends on the car
            // alone.
            agent.GetComponent<AIAgent>()!.Enabled = false;
            var health = agent.GetComponent<AIHealth>()!;
            health.SetHealth(100f);
            if (driving)
            {
                rig.Input.Looking = rig.Car.GameObject;
                rig.Host.Step(3);
                rig.Input.PressUse();
                rig.Host.Step(3);
                rig.Input.Throttle = 1f;
                rig.Host.RunFor(4f);
                // The agent stands 9 units ahead of the car's start, so a position beyond 10 means
                // the car went through that spot.
                Assert.True(rig.Car.Transform.Position.Z > 10f, "the car passed the agent");
            }
            else
            {
                // Walking into a parked car is harmless.
                agent.Transform.Position = rig.Car.Transform.Position + new Vector3(0f, -0.8f, 2f);
                rig.Host.RunFor(1f);
            }

            // Death and the kill count are checked together: a run-over agent must also be
            // credited to the driver, and a parked car must do neither.
            Assert.Equal(driving, health.IsDead);
            Assert.Equal(kills, rig.Ability.CarKills);
        }
    }
}
