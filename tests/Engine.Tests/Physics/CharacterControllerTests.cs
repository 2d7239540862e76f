using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void IsGroundedOnTheFloorAndNotInTheAir()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        var standing = PhysicsScene.Character(Vector3.Zero);
        var falling = PhysicsScene.Character(new Vector3(5f, 3f, 0f));

        var flags = standing.Move(new Vector3(0f, -0.1f, 0f));
        falling.Move(new Vector3(0f, -0.1f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(standing.IsGrounded);
        Assert.False(falling.IsGrounded);
        Assert.Equal(2.9f, falling.Transform.Position.Y, 3);
        Assert.InRange(standing.Transform.Position.Y, -1e-3f, 0.01f);
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngleSlidesAlongIt()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 1f));
        var controller = PhysicsScene.Character(Vector3.Zero);
        var step = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 0.1f;

        for (var i = 0; i < 40; i++)
        {
            controller.Move(step + new Vector3(0f, -0.05f, 0f));
        }

        // The capsule may overlap what it touches by up to its skin width.
        var p = controller.Transform.Position;
        Assert.True(p.Z < 1.5f - 0.4f + controller.SkinWidth, $"went into the wall: {p}");
        Assert.True(p.Z > 1f, $"stopped short of the wall: {p}");
        Assert.True(p.X > 2f, $"did not slide along the wall: {p}");
        Assert.True((controller.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void StepsOntoLowLedgesButNotHighOnes(float height, bool climbs)
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0f, height / 2f, 3f), new Vector3(4f, height, 2f));
        var controller = PhysicsScene.Character(Vector3.Zero);
        controller.Move(new Vector3(0f, -0.05f, 0f));

        for (var i = 0; i < 40; i++)
        {
            controller.Move(new Vector3(0f, -0.05f, 0.1f));
        }

        var p = controller.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, height - 0.01f, height + 0.01f);
            Assert.True(p.Z > 2.5f, $"did not walk onto the ledge: {p}");
        }
        else
        {
            Assert.InRange(p.Y, -0.01f, 0.01f);
            Assert.True(p.Z < 2f - 0.4f + controller.SkinWidth, $"went into the ledge: {p}");
        }

        Assert.True(controller.IsGrounded);
    }

    /// <summary>
    /// Root motion walks a character across flat ground with no downward part: it gives back its step
    /// height and ends a skin above the floor it started on, which must still count as standing on it,
    /// or the next moves would climb no step.
    /// </summary>
    [Fact]
    public void WalkingWithoutGravityStaysGroundedAndStillClimbsLowLedges()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0f, 0.125f, 3f), new Vector3(4f, 0.25f, 2f));
        var controller = PhysicsScene.Character(Vector3.Zero);
        controller.Move(new Vector3(0f, -0.05f, 0f));

        for (var i = 0; i < 40; i++)
        {
            controller.Move(new Vector3(0f, 0f, 0.1f));
            Assert.True(controller.IsGrounded, $"not grounded after flat move {i} at {controller.Transform.Position}");
        }

        var p = controller.Transform.Position;
        Assert.InRange(p.Y, 0.24f, 0.26f);
        Assert.True(p.Z > 2.5f, $"did not walk onto the ledge: {p}");
    }

    [Fact]
    public void ChangingHeightAtRunTimeKeepsTheCapsuleOnTheFloor()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        var controller = PhysicsScene.Character(Vector3.Zero);
        controller.Move(new Vector3(0f, -0.1f, 0f));

        controller.Height = 1.2f;
        controller.Center = new Vector3(0f, 0.6f, 0f);
        for (var i = 0; i < 30; i++)
        {
            controller.Move(new Vector3(0.02f, -0.2f, 0f));
        }

        Assert.False(Raycast(new Vector3(0.6f, 1.5f, 0f), Vector3.UnitX * -1f, 1f), "the crouched capsule is below 1.5");
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        for (var i = 0; i < 30; i++)
        {
            controller.Move(new Vector3(0f, -0.2f, 0f));
        }

        Assert.InRange(controller.Transform.Position.Y, -0.01f, 0.1f);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void RayCastsHitTheCapsuleOnItsLayer()
    {
        using var host = new TestHost();
        var controller = PhysicsScene.Character(Vector3.Zero);
        controller.GameObject.Layer = LayerMask.Player;

        Assert.True(Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 10f, LayerMask.GetMask("Player")));
        Assert.Same(controller, hit.Collider);
        Assert.Equal(4.6f, hit.Distance, 2);
        Assert.False(Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, LayerMask.GetMask("Default")));

        controller.Enabled = false;
        Assert.False(Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f));
        Assert.Equal(CollisionFlags.None, controller.Move(Vector3.UnitX));
        Assert.Equal(Vector3.Zero, controller.Transform.Position);
    }
}
