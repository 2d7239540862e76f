namespace Engine.Input;

/// <summary>Axes of a standard gamepad: sticks in −1..1 (up is positive Y), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
