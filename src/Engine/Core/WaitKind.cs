namespace Engine;

/// <summary>What a suspended coroutine waits for.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Coroutine,
    AsyncOperation,
}
