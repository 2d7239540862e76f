namespace Engine.Audio.Synthesis;

/// <summary>Deterministic noise: the same seed always gives the same samples, on every machine.</summary>
public struct NoiseGenerator
{
    private uint _state;
    private float _b0;
    private float _b1;
    private float _b2;
    private float _b3;
    private float _b4;
    private float _b5;
    private float _b6;

    public NoiseGenerator(NoiseColor color, uint seed = 1)
    {
        Color = color;

        // Xorshift has one fixed point at zero; any other seed is as good as the next.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public NoiseColor Color { get; }

    /// <summary>The next sample, roughly -1..1.</summary>
    public float Next()
    {
        var white = NextWhite();
        switch (Color)
        {
            case NoiseColor.Pink:
                // Paul Kellet's refined pink filter: -3 dB/octave within 0.05 dB above 9 Hz.
                _b0 = (0.99886f * _b0) + (white * 0.0555179f);
                _b1 = (0.99332f * _b1) + (white * 0.0750759f);
                _b2 = (0.96900f * _b2) + (white * 0.1538520f);
                _b3 = (0.86650f * _b3) + (white * 0.3104856f);
                _b4 = (0.55000f * _b4) + (white * 0.5329522f);
                _b5 = (-0.7616f * _b5) - (white * 0.0168980f);
                var pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + (white * 0.5362f);
                _b6 = white * 0.115926f;
                return pink * 0.11f;
            case NoiseColor.Brown:
                // A leaky integrator, so the walk cannot drift away from zero.
                _b0 = (_b0 + (0.02f * white)) / 1.02f;
                return _b0 * 3.5f;
            default:
                return white;
        }
    }

    private float NextWhite()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x * (2f / uint.MaxValue)) - 1f;
    }
}
