namespace Engine.Audio.Synthesis;

/// <summary>
/// A small Schroeder-Moorer room: four damped combs in parallel into two all-passes. Enough to put
/// a dry synth into a space; not a concert hall.
/// </summary>
public sealed class Reverb : ISoundEffect
{
    private static readonly int[] s_combLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] s_allPassLengths = [225, 556];

    private readonly float[][] _combs;
    private readonly float[] _combFilters;
    private readonly int[] _combIndices;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassIndices;
    private readonly float _feedback;
    private readonly float _damping;

    /// <param name="roomSize">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the highs die in the tail.</param>
    /// <param name="wet">0..1: how much of the room is heard.</param>
    public Reverb(float roomSize, float damping, float wet)
    {
        _feedback = 0.7f + (Math.Clamp(roomSize, 0f, 1f) * 0.28f);
        _damping = Math.Clamp(damping, 0f, 1f) * 0.4f;
        Wet = Math.Clamp(wet, 0f, 1f);
        var scale = AudioSystem.SampleRate / 44100f;
        _combs = new float[s_combLengths.Length][];
        for (var i = 0; i < _combs.Length; i++)
        {
            _combs[i] = new float[(int)(s_combLengths[i] * scale)];
        }

        _combFilters = new float[_combs.Length];
        _combIndices = new int[_combs.Length];
        _allPasses = new float[s_allPassLengths.Length][];
        for (var i = 0; i < _allPasses.Length; i++)
        {
            _allPasses[i] = new float[(int)(s_allPassLengths[i] * scale)];
        }

        _allPassIndices = new int[_allPasses.Length];
    }

    public float Wet { get; }

    public float Process(float input)
    {
        var scaled = input * 0.25f;
        var sum = 0f;
        for (var i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            var index = _combIndices[i];
            var output = line[index];
            _combFilters[i] = (output * (1f - _damping)) + (_combFilters[i] * _damping);
            line[index] = scaled + (_combFilters[i] * _feedback);
            _combIndices[i] = index + 1 == line.Length ? 0 : index + 1;
            sum += output;
        }

        for (var i = 0; i < _allPasses.Length; i++)
        {
            var line = _allPasses[i];
            var index = _allPassIndices[i];
            var buffered = line[index];
            line[index] = sum + (buffered * 0.5f);
            sum = buffered - sum;
            _allPassIndices[i] = index + 1 == line.Length ? 0 : index + 1;
        }

        return (input * (1f - (Wet * 0.5f))) + (sum * Wet);
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
