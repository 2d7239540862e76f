using System.Collections;
using Engine;

namespace KvFramework.Utils;

public static class TimedSequenceExtension
{
    /// <summary>Runs <paramref name="sequence"/> on <paramref name="owner"/> and returns the handle of its result.</summary>
    public static TimedSequence<T> StartTimedSequence<T>(this Behaviour owner, IEnumerator sequence)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(sequence);
        var timed = new TimedSequence<T>(sequence);
        timed.Start(owner);
        return timed;
    }
}
