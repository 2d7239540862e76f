namespace Engine.Audio.Synthesis;

/// <summary>Renders <paramref name="note"/> into <paramref name="target"/> starting at frame <paramref name="startFrame"/> (adding to what is there).</summary>
public delegate void Instrument(SoundBuffer target, int startFrame, NoteEvent note);
