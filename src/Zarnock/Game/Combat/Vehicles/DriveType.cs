namespace Zarnock.Combat;

/// <summary>Which wheels the engine turns: those behind the car's centre, those ahead of it, or all four.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
