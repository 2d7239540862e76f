using System.Collections;
using System.Runtime.ExceptionServices;
using Engine;

namespace KvFramework.Utils;

/// <summary>
/// A timed sequence run on its owner that ends with a result: the first step value of type
/// <typeparamref name="T"/>, or the error that stopped it. <see cref="Finished"/> is raised once.
/// </summary>
public sealed class TimedSequence<T>
{
    private readonly IEnumerator _sequence;
    private T? _value;
    private Exception? _error;
    private Coroutine? _coroutine;
    private Behaviour? _owner;
    private bool _done;

    internal TimedSequence(IEnumerator sequence) => _sequence = sequence;

    public event Action<TimedSequence<T>>? Finished;

    public bool HasValue { get; private set; }

    public bool IsCancelled { get; private set; }

    public bool IsDone => _done;

    /// <summary>What stopped the sequence, when something did.</summary>
    public Exception? Error => _error;

    /// <summary>The result.</summary>
    /// <exception cref="InvalidOperationException">The sequence has not given a result.</exception>
    public T Value
    {
        get
        {
            if (HasValue)
            {
                return _value!;
            }

            if (_error != null)
            {
                ExceptionDispatchInfo.Capture(_error).Throw();
            }

            throw new InvalidOperationException("The timed sequence has no result.");
        }
    }

    /// <summary>Stops the sequence and records a cancellation as its error.</summary>
    public void Cancle()
    {
        if (_done)
        {
            return;
        }

        IsCancelled = true;
        _error = new OperationCanceledException("The timed sequence was cancelled.");
        if (_owner != null && _owner.IsAlive)
        {
            _owner.StopCoroutine(_coroutine);
        }

        Finish();
    }

    internal void Start(Behaviour owner)
    {
        _owner = owner;
        _coroutine = owner.StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        while (!_done)
        {
            object? current;
            try
            {
                if (!_sequence.MoveNext())
                {
                    break;
                }

                current = _sequence.Current;
            }
            catch (Exception e)
            {
                _error = e;
                break;
            }

            if (current is T result)
            {
                _value = result;
                HasValue = true;
                break;
            }

            yield return current;
        }

        Finish();
    }

    private void Finish()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        Finished?.Invoke(this);
    }
}
