namespace Zarnock.Combat;

public sealed class AnimationParameters
{
    public string _verticalMovementFloat = "Forward";
    public string _horizontalMovementFloat = "Strafe";
    public string _runBool = "IsRun";
    public string _aimingBool = "IsAiming";
    public string _reloadTrigger = "Reload";
    public string _jumpBool = "IsJumping";
    public string _groundedBool = "IsGrounded";
    public string _crouchBool = "IsCrouch";
    public string _standGrenadeTrigger = "StandGrenade";
    public string _standThrowGrenadeTrigger = "ThrowGrenade";
    public string _carBool = "InCar";
    public string _dieTrigger = "Died";
}
