using Engine.Audio;

namespace Zarnock.Content.Sounds;

/// <summary>What making the sound set produced: a clip per recipe (in the recipes' order) and how it went.</summary>
internal sealed record SoundSetBuild(AudioClip?[] Clips, int FromCache, int Generated, TimeSpan GenerateTime, bool Cached, IReadOnlyList<string> Problems);
