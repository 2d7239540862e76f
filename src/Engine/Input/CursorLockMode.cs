namespace Engine.Input;

/// <summary>How the pointer is held by the window.</summary>
public enum CursorLockMode
{
    /// <summary>The pointer moves freely.</summary>
    None,

    /// <summary>The pointer is captured and hidden; only its movement is reported.</summary>
    Locked,

    /// <summary>The pointer stays inside the window.</summary>
    Confined,
}
