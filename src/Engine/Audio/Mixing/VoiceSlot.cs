namespace Engine.Audio.Mixing;

/// <summary>The main thread's record of a mixer voice slot: who plays on it, and which play and position version it is at.</summary>
internal sealed class VoiceSlot
{
    public AudioSource? Owner;
    public int Sequence;
    public int Version;
    public int Priority;
    public long Order;
}
