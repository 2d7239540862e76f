namespace Engine;

/// <summary>Work that finishes over several frames, such as a scene load. Yield it to wait for it.</summary>
public class AsyncOperation : YieldInstruction
{
    private float _progress;

    /// <summary>0..1. A scene load stops at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress
    {
        get => _progress;
        internal set => _progress = value;
    }

    public bool IsDone { get; private set; }

    /// <summary>When false, a scene load waits at 0.9 instead of replacing the current scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public int Priority { get; set; }

    /// <summary>Raised once on the main thread when the operation is done.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        _progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
