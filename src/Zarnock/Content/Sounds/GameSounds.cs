using Engine.Hosting;
using KvFramework.Audio;

namespace Zarnock.Content.Sounds;

/// <summary>
/// The game's sounds as clip infos, one set per host. The infos exist from the start, so templates
/// can take them at once; their clips arrive when the set has been made (until then they play
/// nothing). The first use of <see cref="Current"/> starts making the set in the background.
/// </summary>
public sealed class GameSounds
{
    private readonly Dictionary<string, AudioClipInfo> _infos = new(StringComparer.Ordinal);
    private readonly AudioClipInfo[] _gunshots;
    private readonly AudioClipInfo[][] _impacts;

    internal GameSounds(IReadOnlyList<SoundRecipe> recipes)
    {
        foreach (var recipe in recipes)
        {
            _infos.Add(recipe.Name, new AudioClipInfo(null, recipe.Volume));
        }

        var kinds = Enum.GetValues<WeaponSoundClass>();
        _gunshots = new AudioClipInfo[kinds.Length];
        foreach (var kind in kinds)
        {
            _gunshots[(int)kind] = this[SoundRecipes.Gunshot(kind)];
        }

        var surfaces = Enum.GetValues<ImpactSurface>();
        _impacts = new AudioClipInfo[surfaces.Length][];
        foreach (var surface in surfaces)
        {
            _impacts[(int)surface] = Variants(SoundRecipes.ImpactVariants, i => SoundRecipes.Impact(surface, i));
        }

        Footsteps = Variants(SoundRecipes.FootstepVariants, SoundRecipes.Footstep);
        Pain = Variants(SoundRecipes.PainVariants, SoundRecipes.Pain);
    }

    /// <summary>The sounds of the current host (made on first use).</summary>
    public static GameSounds Current => Host.Current.GetSystem<GameSoundsLoader>().Sounds;

    public AudioClipInfo MenuMusic => this[SoundRecipes.MenuMusic];

    public AudioClipInfo LevelMusic => this[SoundRecipes.LevelMusic];

    public AudioClipInfo Click => this[SoundRecipes.Click];

    public AudioClipInfo PopupOpen => this[SoundRecipes.PopupOpen];

    public AudioClipInfo PopupClose => this[SoundRecipes.PopupClose];

    public AudioClipInfo DryFire => this[SoundRecipes.DryFire];

    public AudioClipInfo Reload => this[SoundRecipes.Reload];

    public AudioClipInfo ScopeIn => this[SoundRecipes.ScopeIn];

    public AudioClipInfo ScopeOut => this[SoundRecipes.ScopeOut];

    public AudioClipInfo WeaponChange => this[SoundRecipes.WeaponChange];

    /// <summary>Steps to pick from at random.</summary>
    public IReadOnlyList<AudioClipInfo> Footsteps { get; }

    public AudioClipInfo Jump => this[SoundRecipes.Jump];

    public AudioClipInfo Land => this[SoundRecipes.Land];

    /// <summary>The player's cries to pick from at random.</summary>
    public IReadOnlyList<AudioClipInfo> Pain { get; }

    public AudioClipInfo Explosion => this[SoundRecipes.Explosion];

    public AudioClipInfo Headshot => this[SoundRecipes.Headshot];

    public AudioClipInfo BombKill => this[SoundRecipes.BombKill];

    public AudioClipInfo LevelStart => this[SoundRecipes.LevelStart];

    public AudioClipInfo Success => this[SoundRecipes.Success];

    public AudioClipInfo Failure => this[SoundRecipes.Failure];

    /// <summary>Loops at idle; raise its source's pitch with the revs.</summary>
    public AudioClipInfo CarEngine => this[SoundRecipes.CarEngine];

    public AudioClipInfo Helicopter => this[SoundRecipes.Helicopter];

    /// <summary>Every sound, by its name.</summary>
    public IReadOnlyDictionary<string, AudioClipInfo> All => _infos;

    public AudioClipInfo this[string name] => _infos[name];

    public AudioClipInfo Gunshot(WeaponSoundClass kind) => _gunshots[(int)kind];

    /// <summary>The bullet hits on a surface, to pick from at random.</summary>
    public IReadOnlyList<AudioClipInfo> Impacts(ImpactSurface surface) => _impacts[(int)surface];

    private AudioClipInfo[] Variants(int count, Func<int, string> name)
    {
        var variants = new AudioClipInfo[count];
        for (var i = 0; i < count; i++)
        {
            variants[i] = this[name(i)];
        }

        return variants;
    }
}
