using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Zarnock.Combat;
using Zarnock.Content.Combat;

namespace Zarnock.Tests.Game.Combat.Input;

public sealed class DesktopInputControllerTests
{
    private static DesktopInputController Source()
    {
        var go = new GameObject("Input") { Tag = "Input" };
        go.SetActive(false);
        var input = go.AddComponent<DesktopInputController>();
        input._isShowInputInformation = false;
        go.SetActive(true);
        return input;
    }

    [Fact]
    public void AKeyPressSetsItsOneShotFlagForOneFrameOnly()
    {
        using var host = new TestHost();
        var input = Source();
        host.Step();
        host.Input.SetKey(KeyCode.Space, true);
        host.Step();
        Assert.True(input.IsJumpPressed);
        host.Step();
        Assert.False(input.IsJumpPressed);
        Assert.False(input.IsGameStoppedPressed);
    }

    [Fact]
    public void DigitsThreeAndFiveInOneFrameSelectSlotTwo()
    {
        using var host = new TestHost();
        var input = Source();
        host.Step();
        host.Input.SetKey(KeyCode.Alpha5, true);
        host.Input.SetKey(KeyCode.Alpha3, true);
        host.Step();
        Assert.True(input.IsChangeWeaponPressed);
        Assert.Equal(2, input.WeaponIndex);
    }

    [Fact]
    public void TheAimRayGivesTheHitPointOrTheZeroVectorWhenNothingIsThere()
    {
        using var host = new TestHost();
        var input = Source();
        var eye = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        eye.AddComponent<Engine.Rendering.Camera>();
        host.Step(2);
        Assert.Equal(Vector3.Zero, input.PositionWhereToFire);
        Assert.Equal("", input.HitObjectTag);
        Assert.Null(input.HitOjbect);

        var target = new GameObject("Target") { Tag = "Metal" };
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        target.AddComponent<Engine.Physics.BoxCollider>();
        host.Step(2);
        Assert.Equal("Metal", input.HitObjectTag);
        Assert.Equal(9.5f, input.PositionWhereToFire.Z, 3);
    }

    [Fact]
    public void APausedSourceIgnoresHeldKeysAndLocksThePointerAgainOnResume()
    {
        // Guards the frozen pause request: without clearing it, resuming paused the game again at once.
        GameManager? session = null;
        DesktopInputController? input = null;
        using var host = CombatFixture.Start(() =>
        {
            input = InputRig.Build() as DesktopInputController;
            session = CombatFixture.Session(points: 0);
        });
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        host.Input.SetKey(KeyCode.Escape, true);
        host.Step(2);
        Assert.Equal(GameState.PAUSED, session!.GameState);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);

        host.Input.SetKey(KeyCode.Escape, false);
        host.Input.SetKey(KeyCode.Space, true);
        host.Step(2);
        Assert.False(input!.IsJumpPressed);

        session.ResumeGame();
        host.Step(2);
        Assert.Equal(GameState.PLAYING, session.GameState);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
    }
}
