namespace Engine.Raylib;

/// <summary>No window could be opened; <see cref="Reason"/> says why, in words for the player.</summary>
public sealed class WindowUnavailableException(string reason) : InvalidOperationException("cannot open a window: " + reason)
{
    public string Reason { get; } = reason;
}
