using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Tests.Game.Combat.Vehicles;

namespace Zarnock.Tests.Game.Combat;

/// <summary>The car's sweeps answered from the solids' shapes agree with the sweeps cast through the physics world.</summary>
public sealed class RegionSolidsTests
{
    private const int Ground = 1 << GameLayers.Ground;
    private const float Radius = 0.8f;

    /// <summary>The car's sweeps, and the bot's sight rays (a sweep of no radius, looking up and down a little).</summary>
    [Theory]
    [InlineData(Radius)]
    [InlineData(0f)]
    public void EverySureAnswerIsTheAnswerOfTheCastSweep(float radius)
    {
        using var host = new TestHost();
        var clearance = Region();
        for (var x = -14f; x <= 14f; x += 1.75f)
        {
            for (var z = -14f; z <= 14f; z += 1.75f)
            {
                for (var heading = 0; heading < 360 * 2; heading += 30)
                {
                    // Above the floor, and low enough to start in it.
                    var origin = new Vector3(x, heading < 360 ? 0.95f : 0.5f, z);
                    var yaw = heading * Mathf.Deg2Rad;
                    var pitch = radius > 0f ? 0f : ((heading / 30 % 3) - 1) * 0.15f;
                    var direction = Vector3.Normalize(new Vector3(MathF.Sin(yaw), pitch, MathF.Cos(yaw)));
                    var verdict = clearance.Judge(origin, radius, direction, 9f);
                    RaycastHit hit;
                    var cast = radius > 0f
                        ? Physics.SphereCast(origin, radius, direction, out hit, 9f, Ground, QueryTriggerInteraction.Ignore)
                        : Physics.Raycast(origin, direction, out hit, 9f, Ground, QueryTriggerInteraction.Ignore);
                    if (verdict == RegionSolids.Verdict.Open)
                    {
                        Assert.False(cast, $"open from {origin} at {heading}° but met {hit.Collider?.GameObject.Name}");
                    }
                    else if (verdict == RegionSolids.Verdict.Upright)
                    {
                        Assert.True(cast && hit.Transform.Up.Y >= RegionSolids.UprightUp, $"upright from {origin} at {heading}° but met {(cast ? hit.Collider.GameObject.Name : "nothing")}");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, "Open")]       // north over the open floor
    [InlineData(-3f, 0f, 90f, "Upright")]  // east into the block
    [InlineData(6f, -9f, 90f, "Upright")]  // east into the yawed block
    [InlineData(-9f, 6f, 180f, "Unsure")]  // south onto the ramp: only its face tells
    [InlineData(4f, 0f, 90f, "Open")]      // out of the block the car stands in
    [InlineData(2.2f, -5f, 0f, "Unsure")]  // grazing the block's side: only the sweep tells
    public void ASweepIsAnsweredOnlyWhereTheShapesMakeItSure(float x, float z, float heading, string expected)
    {
        using var host = new TestHost();
        var clearance = Region();
        var yaw = heading * Mathf.Deg2Rad;

        var verdict = clearance.Judge(new Vector3(x, 0.95f, z), Radius, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), 9f);

        Assert.Equal(expected, verdict.ToString());
    }

    [Fact]
    public void TheSessionHoldsEverySolidOfTheRegionItPlays()
    {
        // Answers of "open ground" are only as good as the list: the region must be built before the session starts.
        using var host = new TestHost();
        GameContent.Register(host);
        host.LoadFirstScene("Outpost");
        host.Step(5);

        var colliders = Engine.Object.FindObjectsOfType<Collider>(includeInactive: true);
        var solids = colliders.Count(c => c.GameObject.Layer == GameLayers.Ground);
        Assert.True(solids > 10, $"only {solids} solids in the region");
        Assert.Equal(solids, GameManager.Instance?.Solids?.Count);
    }

    /// <summary>A floor, an upright block, a yawed block, a ramp and a post on the ground layer, and the bot's view of them.</summary>
    private static RegionSolids Region()
    {
        DrivingTests.Solid("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(60f, 1f, 60f));
        DrivingTests.Solid("Block", new Vector3(4f, 1f, 0f), Quaternion.Identity, new Vector3(2f, 2f, 2f));
        DrivingTests.Solid("Yawed", new Vector3(11f, 1f, -9f), QuaternionEx.Euler(0f, 45f, 0f), new Vector3(3f, 2f, 1f));
        DrivingTests.Solid("Ramp", new Vector3(-9f, 1f, -2f), QuaternionEx.Euler(-20f, 0f, 0f), new Vector3(4f, 0.3f, 6f));
        var post = new GameObject("Post") { Layer = LayerMask.Ground };
        post.Transform.Position = new Vector3(-6f, 1f, 9f);
        post.AddComponent<CapsuleCollider>().Radius = 0.3f;
        ((TestHost)Host.Current).Step();
        return RegionSolids.Gather(Ground);
    }
}
