using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Zarnock.Combat;

/// <summary>The level's one input source: gameplay reads intentions here and never touches devices.</summary>
// Runs after every other LateUpdate so the aim ray sees the camera's final pose for the frame.
[ExecutionOrder(1000)]
public abstract class InputController : Behaviour, IGrenadeThrowRequest
{
    public LayerMask _shootingLayers = Physics.DefaultRaycastLayers;

    public float VerticalMovementVar { get; protected set; }
    public float HorizontalMovementVar { get; protected set; }
    public float VerticalRotationVar { get; protected set; }
    public float HorizontalRotationVar { get; protected set; }
    public bool IsRun { get; protected set; }
    public bool IsJumpPressed { get; protected set; }
    public bool IsCrouchPressed { get; protected set; }
    public bool IsFirePressed { get; protected set; }
    public bool IsReloadPressed { get; protected set; }
    public bool IsScopeActivatedPressed { get; protected set; }
    public bool IsScopeDeactivatedPressed { get; protected set; }
    public bool IsChangeWeaponPressed { get; protected set; }
    public int WeaponIndex { get; protected set; }
    public bool IsUsePressed { get; protected set; }
    public bool IsGrenadeThrowingStart { get; protected set; }
    public bool IsGrenadeThrow { get; protected set; }
    public float VerticalCarMovementVar { get; protected set; }
    public float HorizontalCarMovementVar { get; protected set; }
    public bool IsBrakePressed { get; protected set; }
    public Vector3 PositionWhereToFire { get; protected set; }
    public GameObject? HitOjbect { get; protected set; }
    public string HitObjectTag { get; protected set; } = "";
    public string HitObjectName { get; protected set; } = "";
    public bool IsGameStoppedPressed { get; protected set; }
    public bool IsVariablesUpdating { get; set; } = true;

    private bool _grenadeThrowRequested;

    /// <summary>Starts a grenade throw next frame as if the grenade control were pressed (the bomb powerup asks for it).</summary>
    public void RequestGrenadeThrowingStart() => _grenadeThrowRequested = true;

    protected override void Start()
    {
        HitObjectTag = "";
        SetupInput();
    }

    protected override void LateUpdate()
    {
        if (IsVariablesUpdating)
        {
            UpdateInputVariables();
        }
        else
        {
            // A frozen source (paused, finished) still hears the pause control, so the same key resumes.
            IsGameStoppedPressed = IsStopPressed();
        }
    }

    protected virtual void SetupInput()
    {
    }

    /// <summary>Whether the pause control went down this frame; read also while the source is frozen.</summary>
    protected virtual bool IsStopPressed() => false;

    /// <summary>Clears the one-shot flags and casts the aim ray; concrete sources call this first.</summary>
    protected virtual void UpdateInputVariables()
    {
        ResetInputValues();
        if (_grenadeThrowRequested)
        {
            _grenadeThrowRequested = false;
            IsGrenadeThrowingStart = true;
        }

        var camera = Camera.Main;
        if (camera != null)
        {
            var (origin, direction) = camera.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
            if (Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, _shootingLayers))
            {
                PositionWhereToFire = hit.Point;
                HitOjbect = hit.Collider.GameObject;
                HitObjectTag = HitOjbect.Tag;
                HitObjectName = HitOjbect.Name;
                return;
            }
        }

        PositionWhereToFire = Vector3.Zero;
        HitOjbect = null;
        HitObjectTag = "";
        HitObjectName = "";
    }

    public void ResetInputValues()
    {
        IsUsePressed = false;
        IsGrenadeThrowingStart = false;
        IsJumpPressed = false;
        IsCrouchPressed = false;
        IsGrenadeThrow = false;
        IsGameStoppedPressed = false;
        IsReloadPressed = false;
        IsScopeActivatedPressed = false;
        IsScopeDeactivatedPressed = false;
        IsChangeWeaponPressed = false;
    }
}
