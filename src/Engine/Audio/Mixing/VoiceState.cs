namespace Engine.Audio.Mixing;

internal enum VoiceState : byte
{
    Idle,
    Playing,
    Paused,
}
