namespace Engine.Hosting;

/// <summary>
/// An engine subsystem that takes part in the frame (physics, animation, UI events, tweens, audio).
/// Made on first use through <see cref="Host.GetSystem{T}"/>; overrides only the phases it needs.
/// </summary>
public abstract class HostSystem
{
    protected internal Host Host { get; internal set; } = null!;

    /// <summary>Orders systems within a phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, after the backend has polled input.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>After the behaviours' <c>FixedUpdate</c> of one fixed step (physics step and contact callbacks).</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>Before <c>Update</c> (UI pointer events).</summary>
    protected internal virtual void PreUpdate()
    {
    }

    /// <summary>After <c>Update</c> and its coroutines, before <c>LateUpdate</c> (animation, root motion, IK).</summary>
    protected internal virtual void Animate()
    {
    }

    /// <summary>After <c>LateUpdate</c> (tweens).</summary>
    protected internal virtual void PostLateUpdate()
    {
    }

    /// <summary>After the frame was drawn and objects were destroyed.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>The host is shutting down.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
