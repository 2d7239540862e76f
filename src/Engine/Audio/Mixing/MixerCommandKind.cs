namespace Engine.Audio.Mixing;

internal enum MixerCommandKind : byte
{
    Play,
    Stop,
    Pause,
    Resume,
    SetParameters,
    SetLoop,
    SetStart,
    SetEnd,
    Seek,
    SetMasterGain,
    SetMasterPause,
}
