using System.Numerics;
using Zarnock.Combat;

namespace Zarnock.Tests.Game.Combat;

/// <summary>An input source driven by the test: what is set now is seen by the next frame's updates, like a real device.</summary>
public sealed class TestInput : InputController
{
    private bool _jump;
    private bool _crouch;
    private bool _reload;
    private bool _scope;
    private bool _change;
    private bool _pause;
    private bool _use;

    public float Forward { get; set; }
    public float Right { get; set; }
    public bool Run { get; set; }
    public float LookX { get; set; }
    public float LookY { get; set; }
    public bool Fire { get; set; }
    public Vector3? Aim { get; set; }
    public float Throttle { get; set; }
    public float Steer { get; set; }
    public bool Brake { get; set; }

    /// <summary>What lies under the crosshair, in place of the camera's ray (which needs a camera).</summary>
    public Engine.GameObject? Looking { get; set; }

    public void PressJump() => _jump = true;
    public void PressCrouch() => _crouch = true;
    public void PressReload() => _reload = true;
    public void PressScope() => _scope = true;
    public void PressChangeWeapon() => _change = true;
    public void PressPause() => _pause = true;
    public void PressUse() => _use = true;

    protected override void UpdateInputVariables()
    {
        base.UpdateInputVariables();
        VerticalMovementVar = Forward;
        HorizontalMovementVar = Right;
        IsRun = Run;
        HorizontalRotationVar = LookX;
        VerticalRotationVar = LookY;
        IsFirePressed = Fire;
        IsJumpPressed = Take(ref _jump);
        IsCrouchPressed = Take(ref _crouch);
        IsReloadPressed = Take(ref _reload);
        IsScopeActivatedPressed = Take(ref _scope);
        IsChangeWeaponPressed = Take(ref _change);
        IsGameStoppedPressed = Take(ref _pause);
        IsUsePressed = Take(ref _use);
        VerticalCarMovementVar = Throttle;
        HorizontalCarMovementVar = Steer;
        IsBrakePressed = Brake;
        if (Looking != null)
        {
            HitOjbect = Looking;
            HitObjectTag = Looking.Tag;
        }

        if (Aim is { } aim)
        {
            PositionWhereToFire = aim;
        }
    }

    private static bool Take(ref bool flag)
    {
        var value = flag;
        flag = false;
        return value;
    }
}
