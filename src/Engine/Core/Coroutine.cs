using System.Collections;

namespace Engine;

/// <summary>A running timed sequence. Yield it from another coroutine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        _stack.Add(routine);
    }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal object? Awaited { get; set; }

    internal int LastStepFrame { get; set; }

    internal List<IEnumerator> Stack => _stack;
}
