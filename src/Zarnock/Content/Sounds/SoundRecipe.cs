using Engine.Audio;

namespace Zarnock.Content.Sounds;

/// <summary>One sound of the set: its name (also its cache file's), its playing volume and how it is made.</summary>
internal sealed record SoundRecipe(string Name, float Volume, Func<string, AudioClip> Build);
