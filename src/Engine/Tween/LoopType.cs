namespace Engine.Tween;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start.</summary>
    Restart,

    /// <summary>Play the cycle in reverse, then forward again.</summary>
    Yoyo,
}
