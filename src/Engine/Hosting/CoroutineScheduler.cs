using System.Collections;

namespace Engine.Hosting;

/// <summary>Resumes coroutines at the points of the frame their yields ask for. Allocates nothing per resume.</summary>
public sealed class CoroutineScheduler
{
    private readonly Host _host;
    private readonly List<Coroutine> _running = new();
    private bool _hasFinished;

    internal CoroutineScheduler(Host host) => _host = host;

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            coroutine.IsDone = true;
            return coroutine;
        }

        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine coroutine) => Finish(coroutine);

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var c in _running)
        {
            if (c.Owner == owner && c.Routine == routine)
            {
                Finish(c);
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
        {
            if (c.Owner == owner)
            {
                Finish(c);
            }
        }
    }

    /// <summary>After <c>Update</c>: everything that waits on frames, time or conditions.</summary>
    internal void RunFrameWaits() => Run(WaitPhase.Frame);

    internal void RunEndOfFrame() => Run(WaitPhase.EndOfFrame);

    internal void RunFixed() => Run(WaitPhase.Fixed);

    private void Run(WaitPhase phase)
    {
        // Coroutines started while this runs are appended and wait for their own next point.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.IsDone && IsReady(c, phase))
            {
                Advance(c);
            }
        }

        if (_hasFinished)
        {
            _running.RemoveAll(static c => c.IsDone);
            _hasFinished = false;
        }
    }

    private bool IsReady(Coroutine c, WaitPhase phase)
    {
        var clock = _host.Clock;
        return c.Kind switch
        {
            WaitKind.NextFrame => phase == WaitPhase.Frame && c.LastStepFrame < clock.FrameCount,
            WaitKind.ScaledTime => phase == WaitPhase.Frame && clock.ScaledTime >= c.ResumeAt,
            WaitKind.RealTime => phase == WaitPhase.Frame && clock.UnscaledTime >= c.ResumeAt,
            WaitKind.EndOfFrame => phase == WaitPhase.EndOfFrame,
            WaitKind.FixedUpdate => phase == WaitPhase.Fixed,
            WaitKind.Custom => phase == WaitPhase.Frame && c.LastStepFrame < clock.FrameCount && !((CustomYieldInstruction)c.Awaited!).KeepWaiting,
            WaitKind.Coroutine => phase == WaitPhase.Frame && ((Coroutine)c.Awaited!).IsDone,
            WaitKind.AsyncOperation => phase == WaitPhase.Frame && ((AsyncOperation)c.Awaited!).IsDone,
            _ => false,
        };
    }

    private void Advance(Coroutine c)
    {
        var clock = _host.Clock;
        c.LastStepFrame = clock.FrameCount;
        c.Awaited = null;
        while (!c.IsDone)
        {
            var stack = c.Stack;
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _host.ReportException(e, c.Owner, "coroutine");
                Finish(c);
                return;
            }

            if (c.IsDone)
            {
                // The routine stopped itself (or its object) while it ran.
                return;
            }

            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    Finish(c);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    c.Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.Kind = WaitKind.ScaledTime;
                    c.ResumeAt = clock.ScaledTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Kind = WaitKind.RealTime;
                    c.ResumeAt = clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.Kind = WaitKind.FixedUpdate;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.KeepWaiting)
                    {
                        continue;
                    }

                    c.Kind = WaitKind.Custom;
                    c.Awaited = custom;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    c.Kind = WaitKind.Coroutine;
                    c.Awaited = other;
                    return;
                case AsyncOperation operation:
                    if (operation.IsDone)
                    {
                        continue;
                    }

                    c.Kind = WaitKind.AsyncOperation;
                    c.Awaited = operation;
                    return;
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield does.
                    c.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine c)
    {
        if (c.IsDone)
        {
            return;
        }

        c.IsDone = true;
        c.Awaited = null;
        _hasFinished = true;
    }

    private enum WaitPhase
    {
        Frame,
        EndOfFrame,
        Fixed,
    }
}
