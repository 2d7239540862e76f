namespace Engine.Audio.Mixing;

/// <summary>The mixer's report that a voice reached the end of its clip or its scheduled end.</summary>
internal readonly record struct VoiceEnded(int Voice, int Sequence);
