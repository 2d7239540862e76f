namespace Engine.Input;

/// <summary>
/// A digital axis smoothed like a physical one: it moves toward the pressed direction at
/// <see cref="Sensitivity"/> units per second, falls back to 0 at <see cref="Gravity"/>, and with
/// <see cref="Snap"/> jumps to 0 when the opposite direction is pressed.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name, KeyCode positive, KeyCode negative, KeyCode altPositive, KeyCode altNegative)
    {
        Name = name;
        Positive = positive;
        Negative = negative;
        AltPositive = altPositive;
        AltNegative = altNegative;
    }

    public string Name { get; }

    public KeyCode Positive { get; set; }

    public KeyCode Negative { get; set; }

    public KeyCode AltPositive { get; set; }

    public KeyCode AltNegative { get; set; }

    /// <summary>Units per second the value falls back toward 0 with no key held.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Units per second the value moves toward a held direction.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Pressing the opposite direction first drops the value to 0.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>The keyboard's smoothed value this frame.</summary>
    public float Value { get; private set; }

    /// <summary>The keyboard's raw value this frame: −1, 0 or 1.</summary>
    public float RawValue { get; private set; }

    internal void Advance(InputState state, float deltaTime)
    {
        var raw = 0f;
        if (state.IsDown(Positive) || state.IsDown(AltPositive))
        {
            raw += 1f;
        }

        if (state.IsDown(Negative) || state.IsDown(AltNegative))
        {
            raw -= 1f;
        }

        RawValue = raw;
        var value = Value;
        if (raw != 0f)
        {
            if (Snap && value * raw < 0f)
            {
                value = 0f;
            }

            value = Mathf.MoveTowards(value, raw, Sensitivity * deltaTime);
        }
        else
        {
            value = Mathf.MoveTowards(value, 0f, Gravity * deltaTime);
        }

        Value = value;
    }

    internal void Reset()
    {
        Value = 0f;
        RawValue = 0f;
    }
}
