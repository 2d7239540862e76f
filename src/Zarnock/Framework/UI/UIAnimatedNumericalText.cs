using System.Globalization;
using Engine;
using Engine.UI;
using KvFramework.Utils;

namespace KvFramework.UI;

/// <summary>
/// A number label that counts toward a new value: each frame advances a fixed step (so it keeps
/// counting while the game's time is stopped) along an ease that overshoots a little before the end.
/// </summary>
public sealed class UIAnimatedNumericalText : Behaviour
{
    private const float EndTangent = -0.8f;

    private string _stringFormat = "";
    private Text? _label;
    private long _currentValue;
    private long _goalValue;
    private long _extraValue;
    private long _startValue;
    private float _animationTime;
    private float _currentAnimationTime;
    private bool _animating;

    // The value last written to the label, so a frame that shows the same number formats nothing.
    private long _shownValue = long.MinValue;

    // The texts of every frame of the running count, made when it starts: counting formats nothing.
    private string[] _frameTexts = [];
    private long[] _frameValues = [];
    private int _frameCount;
    private int _frame;
    private string _finalText = "";

    public event Action? OnAnimatedFinished;

    /// <summary>The format the value is put into as its first argument; empty means the big-number text.</summary>
    public string StringFormat
    {
        set => _stringFormat = value ?? "";
    }

    public long CurrentValue => _currentValue;

    public long GoalValue => _goalValue;

    public bool Animating => _animating;

    private Text? Label => _label ??= GetComponent<Text>();

    public string FormattedString(long value)
        => _stringFormat.Length == 0 ? value.FormattedString() : string.Format(CultureInfo.InvariantCulture, _stringFormat, value);

    /// <summary>Shows <paramref name="value"/> at once; neither the goal nor a running animation changes.</summary>
    public void SetNonAnimatedValue(long value)
    {
        _currentValue = value;
        Show(value);
    }

    public void SetValue(long setValue, float animationTime, long extraValue = 0, bool resetGoal = false)
    {
        if (resetGoal)
        {
            _goalValue = 0;
            _currentValue = 0;
        }

        if (setValue == _goalValue)
        {
            return;
        }

        _animationTime = animationTime;
        _currentAnimationTime = 0f;
        _animating = true;
        _goalValue = setValue;
        _extraValue = extraValue;
        _startValue = _currentValue;
        PrepareFrames();
    }

    // The count advances a fixed step a frame, so the value of each of its frames is known at its start.
    private void PrepareFrames()
    {
        var step = Engine.Time.FixedDeltaTime;
        var frames = 0;
        for (var time = step; _animationTime > time; time += step)
        {
            frames++;
        }

        if (_frameTexts.Length < frames)
        {
            _frameTexts = new string[frames];
            _frameValues = new long[frames];
        }

        var previous = long.MinValue;
        var time2 = 0f;
        for (var i = 0; i < frames; i++)
        {
            time2 += step;
            var value = (long)Curve(_startValue, _goalValue, time2 / _animationTime);
            _frameValues[i] = value;
            _frameTexts[i] = value == previous ? _frameTexts[i - 1] : FormattedString(value);
            previous = value;
        }

        _frameCount = frames;
        _frame = 0;
        _finalText = _extraValue != 0 ? FormattedString(_goalValue) + " + " + FormattedString(_extraValue) : FormattedString(_goalValue);
    }

    /// <summary>The ease from start to goal at <paramref name="t"/> in 0..1.</summary>
    public static double Curve(long start, long goal, double t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (start * ((2 * t3) - (3 * t2) + 1)) + (goal * ((3 * t2) - (2 * t3))) + (EndTangent * (t3 - t2));
    }

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void Update()
    {
        if (!_animating)
        {
            return;
        }

        _currentAnimationTime += Engine.Time.FixedDeltaTime;
        if (_animationTime > _currentAnimationTime)
        {
            if (_frame < _frameCount)
            {
                _currentValue = _frameValues[_frame];
                ShowPrepared(_currentValue, _frameTexts[_frame]);
                _frame++;
            }
            else
            {
                _currentValue = (long)Curve(_startValue, _goalValue, _currentAnimationTime / _animationTime);
                Show(_currentValue);
            }

            return;
        }

        _currentValue = _goalValue;
        _shownValue = long.MinValue;
        if (Label != null)
        {
            Label.Value = _finalText;
        }

        _animating = false;
        OnAnimatedFinished?.Invoke();
    }

    private void ShowPrepared(long value, string text)
    {
        if (value == _shownValue || Label == null)
        {
            return;
        }

        _shownValue = value;
        Label.Value = text;
    }

    private void Show(long value)
    {
        if (value == _shownValue || Label == null)
        {
            return;
        }

        _shownValue = value;
        Label.Value = FormattedString(value);
    }
}
