using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    // A 20 x 20 m floor with a wall across the middle, open at both ends beyond |x| = 6.
    private static readonly NavMeshBuildSource Floor = NavMeshBuildSource.FromMinMax(new Vector3(-10f, -1f, -10f), new Vector3(10f, 0f, 10f));
    private static readonly NavMeshBuildSource Wall = NavMeshBuildSource.FromMinMax(new Vector3(-6f, 0f, -0.5f), new Vector3(6f, 3f, 0.5f));

    [Fact]
    public void A_path_goes_around_the_wall()
    {
        using var host = new TestHost();
        NavMesh.Bake([Floor, Wall]);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.True(path.Length > 16f && path.Length < 20f, $"length {path.Length}");
        Assert.Equal(new Vector3(0f, 0f, 5f), path.Corners[^1]);
        for (var i = 1; i < path.Corners.Count; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                Assert.False(InsideInflatedWall(Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t), 0.35f));
            }
        }
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_its_remaining_distance_shrinks()
    {
        using var host = new TestHost();
        NavMesh.Bake([Floor, Wall]);
        var go = new GameObject("Agent");
        go.Transform.Position = new Vector3(1f, 0f, -5f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 0.5f;

        Assert.True(agent.SetDestination(new Vector3(-1f, 0f, 5f)));
        var previous = agent.RemainingDistance;
        var rising = 0;
        for (var frame = 0; frame < 600 && agent.RemainingDistance > agent.StoppingDistance + 0.05f; frame++)
        {
            host.Step();
            Assert.False(InsideInflatedWall(go.Transform.Position, 0.3f), $"inside the wall at {go.Transform.Position}");
            rising += agent.RemainingDistance > previous + 1e-3f ? 1 : 0;

            previous = agent.RemainingDistance;
        }

        Assert.Equal(0, rising);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(-1f, 0f, 5f)) < 0.7f, $"stopped at {go.Transform.Position}");
        host.RunFor(0.5f);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_point()
    {
        using var host = new TestHost();
        var room = NavMeshBuildSource.FromMinMax(new Vector3(-12f, 0f, -0.5f), new Vector3(12f, 3f, 0.5f)); // wall right across
        NavMesh.Bake([Floor, room]);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.True(path.Corners[^1].Z < -0.5f);
    }

    [Fact]
    public void From_a_ledge_a_far_target_gives_a_partial_path_to_the_ledges_nearest_point()
    {
        using var host = new TestHost();
        var platform = NavMeshBuildSource.FromMinMax(new Vector3(3f, 0f, 3f), new Vector3(7f, 2f, 7f));
        NavMesh.Bake([Floor, platform]);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(5f, 2f, 5f), new Vector3(-8f, 0f, -8f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.InRange(end.Y, 1.9f, 2.1f);
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(3f, 3f)) < 1.2f, $"ended at {end}");
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Agents_step_up_low_ledges_only(float height, bool reachable)
    {
        using var host = new TestHost();
        var ledge = NavMeshBuildSource.FromMinMax(new Vector3(-10f, 0f, 2f), new Vector3(10f, height, 10f));
        NavMesh.Bake([Floor, ledge]);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, height, 5f), NavMesh.AllAreas, path);

        Assert.Equal(reachable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
    }

    // The reachability test answers without searching the way: it must agree with the full path search
    // between any two points, over walls, a closed room, a platform, a low step and points off the mesh.
    [Fact]
    public void Reachability_agrees_with_the_path_search_everywhere()
    {
        using var host = new TestHost();
        NavMesh.Bake([
            Floor,
            Wall,
            NavMeshBuildSource.FromMinMax(new Vector3(-9f, 0f, 3f), new Vector3(-8.8f, 3f, 9f)),
            NavMeshBuildSource.FromMinMax(new Vector3(-9f, 0f, 8.8f), new Vector3(-3f, 3f, 9f)),
            NavMeshBuildSource.FromMinMax(new Vector3(-9f, 0f, 3f), new Vector3(-3f, 3f, 3.2f)),
            NavMeshBuildSource.FromMinMax(new Vector3(-3.2f, 0f, 3f), new Vector3(-3f, 3f, 9f)),
            NavMeshBuildSource.FromMinMax(new Vector3(3f, 0f, 3f), new Vector3(7f, 2f, 7f)),
            NavMeshBuildSource.FromMinMax(new Vector3(2f, 0f, -9f), new Vector3(9f, 0.25f, -4f)),
        ]);
        var path = new NavMeshPath();
        var random = new System.Random(3);
        Vector3 Next() => new((random.NextSingle() * 24f) - 12f, random.NextSingle() * 2.5f, (random.NextSingle() * 24f) - 12f);
        var complete = 0;
        for (var i = 0; i < 1500; i++)
        {
            var from = Next();
            var to = Next();
            var found = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.PathComplete;
            Assert.True(found == NavMesh.IsReachable(from, to), $"{from} to {to}: path search {found}");
            complete += found ? 1 : 0;
        }

        Assert.InRange(complete, 150, 1350);
    }

    [Fact]
    public void Sample_and_raycast_respect_walls_edges_and_clearance()
    {
        using var host = new TestHost();
        NavMesh.Bake([Floor, Wall]);

        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 1.3f, 4f), out var hit, 2f));
        Assert.Equal(new Vector3(2f, 0f, 4f), hit.Position);
        Assert.False(NavMesh.SamplePosition(new Vector3(2f, 5f, 40f), out _, 2f));

        Assert.True(NavMesh.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), out var blocked));
        Assert.InRange(blocked.Position.Z, -1.5f, -0.5f);
        Assert.False(NavMesh.Raycast(new Vector3(-8f, 0f, -5f), new Vector3(-8f, 0f, 5f), out _));

        // The edge of the floor is as much a wall as the wall: agents keep their radius from it.
        Assert.False(NavMesh.SamplePosition(new Vector3(9.9f, 0f, 0f), out var edge, 0.1f));
        Assert.True(NavMesh.SamplePosition(new Vector3(9.9f, 0f, 0f), out edge, 1f));
        Assert.True(edge.Position.X <= 9.5f);
    }

    [Fact]
    public void A_bridge_is_walkable_over_the_ground_it_spans()
    {
        using var host = new TestHost();
        var deck = NavMeshBuildSource.FromMinMax(new Vector3(-2f, 2.4f, -8f), new Vector3(2f, 2.6f, 8f));
        var data = NavMesh.Bake([Floor, deck])!;

        Assert.True(data.SamplePosition(new Vector3(0f, 0.1f, 0f), out var low, 0.5f));
        Assert.True(data.SamplePosition(new Vector3(0f, 2.7f, 0f), out var high, 0.5f));
        Assert.Equal(0f, low.Position.Y);
        Assert.Equal(2.6f, high.Position.Y, 1e-4f);
    }

    [Fact]
    public void The_scene_is_baked_from_its_static_colliders_on_first_use()
    {
        using var host = new TestHost();
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(20f, 1f, 20f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(12f, 3f, 1f);
        wall.Transform.Position = new Vector3(0f, 1.5f, 0f);
        wall.Transform.Rotation = QuaternionEx.Euler(0f, 30f, 0f);
        var trigger = new GameObject("Zone").AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 4f, 4f);
        trigger.IsTrigger = true;
        trigger.Transform.Position = new Vector3(5f, 0f, 5f);

        Assert.True(NavMesh.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out var inTrigger, 0.1f));
        Assert.Equal(0f, inTrigger.Position.Y, 1e-4f);
    }

    private static bool InsideInflatedWall(Vector3 p, float margin)
        => p.X > -6f - margin && p.X < 6f + margin && p.Z > -0.5f - margin && p.Z < 0.5f + margin;
}
