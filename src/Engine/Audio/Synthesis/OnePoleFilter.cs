namespace Engine.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave low- or high-pass, cheap enough to sweep every sample.</summary>
public struct OnePoleFilter
{
    private float _coefficient;
    private float _state;

    public OnePoleFilter(bool highPass, float cutoff)
    {
        HighPass = highPass;
        SetCutoff(cutoff);
    }

    public bool HighPass { get; }

    public void SetCutoff(float cutoff)
    {
        var hz = Math.Clamp(cutoff, 1f, AudioSystem.SampleRate * 0.45f);
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * hz / AudioSystem.SampleRate);
    }

    public float Process(float input)
    {
        _state += _coefficient * (input - _state);
        return HighPass ? input - _state : _state;
    }
}
