/*
 * Lets a sedan fall asleep, disturbs it in one of four ways, and expects it to wake, move and
 * later sleep again. Shots and blasts act on the body directly, while the other two cases put the
 * player in a car and use the throttle of the shared test input.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Content.Vehicles;

namespace Zarnock.Tests.Game.Combat.Vehicles;

/// <summary>A parked car falls asleep on its brakes, costing no wheel rays, and wakes as soon as anything disturbs it.</summary>
public class ParkedCarSleepTests
{
    [Theory]
    [InlineData("shot")]
    [InlineData("blast")]
    [InlineData("bumped")]
    [InlineData("entered")]
    public void AParkedCarSleepsWhereItStandsAndWakesWhenDisturbed(string disturbance)
    {
        using var host = new TestHost();
        DrivingTests.Solid("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(2000f, 1f, 2000f));
        var input = CombatFixture.Input();
        var car = CarBuilder.Build(CarModels.Sedan, "Parked", Vector3.Zero, 0f, null);
        // Only the bumped case needs a second car; it stands 12 m behind the sedan with the same
        // heading, so full throttle runs it into the sedan.
        var other = disturbance == "bumped" ? CarBuilder.Build(CarModels.Jeep, "Rammer", new Vector3(0f, 0f, -12f), 0f, null) : null;

        host.RunFor(2f);
        Assert.True(car.Rigidbody!.IsSleeping, "the parked car is still awake");
        var rest = car.Transform.Position;
        host.RunFor(2f);
        // Exact equality is intended: a sleeping body must not creep at all.
        Assert.Equal(rest, car.Transform.Position);
        Assert.All(car.WheelDrive!.m_Wheels, wheel => Assert.True(wheel.IsGrounded));

        var body = car.Rigidbody;
        switch (disturbance)
        {
            case "shot":
                body.AddForceAtPosition(Vector3.UnitX * 3000f, rest + new Vector3(-0.9f, 0.6f, 1f), ForceMode.Impulse);
                break;
            case "blast":
                body.AddExplosionForce(600_000f, rest + new Vector3(-3f, 0f, 0f), 8f);
                break;
            case "bumped":
                other!.PlayerGetIn();
                input.Throttle = 1f;
                break;
            default:
                car.PlayerGetIn();
                input.Throttle = 1f;
                break;
        }

        var woke = false;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            // Waking is latched over the steps, since the body may be asleep again by the end of
            // the loop.
            woke |= !body.IsSleeping;
        }

        Assert.True(woke, $"{disturbance}: slept through it");
        Assert.True(Vector3.Distance(rest, car.Transform.Position) > 0.05f, $"{disturbance}: the car did not move");

        // Left alone again, it settles and sleeps once more.
        input.Throttle = 0f;
        // Both cars are left whichever case ran, so no driver remains to keep one awake.
        other?.PlayerGetOut();
        car.PlayerGetOut();
        host.RunFor(8f);
        Assert.True(body.IsSleeping, $"{disturbance}: awake again for good at {body.Velocity.Length()} m/s");
        Assert.True(car.Transform.Up.Y > 0.95f, $"{disturbance}: not upright");
    }
}
