namespace Engine.Audio.Mixing;

/// <summary>
/// A clip's samples read as floats, whatever they are held as. The readers are structs, so each
/// mixing loop is compiled once per format and reads its samples without a call or a branch.
/// </summary>
internal interface IClipSamples
{
    float this[int index] { get; }
}

internal readonly struct FloatSamples(float[] data) : IClipSamples
{
    public float this[int index] => data[index];
}

internal readonly struct Pcm16Samples(short[] data) : IClipSamples
{
    public float this[int index] => Pcm16.FromShort(data[index]);
}
