using System.Numerics;
using Engine;
using Engine.Physics;
using Zarnock.Content.Combat;

namespace Zarnock.Tests.Game.Combat.Camera;

public sealed class TPSCameraTests
{
    private static (Engine.Hosting.TestHost Host, CameraRig Rig, TestInput Input) Start()
    {
        CameraRig? rig = null;
        TestInput? input = null;
        var host = CombatFixture.Start(() =>
        {
            (var player, input) = CombatFixture.Player();
            rig = CameraRig.Build(null);
            rig.Controller._target = player.Transform;
        });
        host.Step(5);
        return (host, rig!, input!);
    }

    [Theory]
    [InlineData(false, -500f, 70f)]
    [InlineData(false, 500f, -30f)]
    [InlineData(true, -500f, 55f)]
    [InlineData(true, 500f, -30f)]
    public void PitchStaysWithinTheLimitsOfThePosture(bool crouch, float lookUp, float pitch)
    {
        var (host, rig, input) = Start();
        using (host)
        {
            if (crouch)
            {
                input.PressCrouch();
            }

            input.LookY = lookUp;
            host.Step(3);
            Assert.Equal(pitch, rig.Controller.NewY);
        }
    }

    [Fact]
    public void CrouchingWhileLookingDownBringsThePitchToTheCrouchLimit()
    {
        var (host, rig, input) = Start();
        using (host)
        {
            input.LookY = -500f;
            host.Step(2);
            Assert.Equal(70f, rig.Controller.NewY);
            input.LookY = 0f;
            input.PressCrouch();
            host.Step(3);
            Assert.Equal(55f, rig.Controller.NewY);
        }
    }

    [Fact]
    public void AWallPullsTheCameraInAndItReturnsWhenTheWallGoes()
    {
        var (host, rig, _) = Start();
        using (host)
        {
            var container = rig.Controller._cameraContainer!;
            var start = container.LocalPosition;
            Assert.Equal(start, CameraRig.ShoulderOffset);

            var pivot = rig.Controller._pivotWall!.Position;
            var behind = (container.Position - pivot).Normalized();
            var wall = new GameObject("Wall") { Layer = LayerMask.Ground };
            wall.Transform.Position = pivot + behind * 1.5f;
            wall.Transform.Rotation = QuaternionEx.LookRotation(behind);
            wall.Transform.LocalScale = new Vector3(6f, 6f, 0.2f);
            wall.AddComponent<BoxCollider>();
            host.Step(2);

            var distance = Vector3.Distance(rig.Controller._pivotWall.Position, container.Position);
            Assert.InRange(distance, 1.2f, 1.45f);

            Engine.Object.Destroy(wall);
            host.Step(5);
            Assert.True(Vector3.Distance(start, container.LocalPosition) < 0.01f);
        }
    }
}
