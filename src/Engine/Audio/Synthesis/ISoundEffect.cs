namespace Engine.Audio.Synthesis;

/// <summary>
/// An effect with memory (an echo, a room) that works on a signal in place, piece after piece: its
/// state carries on from one piece to the next, so a long signal can be processed in small blocks.
/// </summary>
public interface ISoundEffect
{
    void Process(Span<float> samples);
}
