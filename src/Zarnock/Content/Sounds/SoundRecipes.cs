namespace Zarnock.Content.Sounds;

/// <summary>Every sound of the game, by name. Variants of one sound share a prefix and end in their number.</summary>
internal static class SoundRecipes
{
    public const string MenuMusic = "music_menu";
    public const string LevelMusic = "music_level";
    public const string Click = "ui_click";
    public const string PopupOpen = "ui_popup_open";
    public const string PopupClose = "ui_popup_close";
    public const string DryFire = "weapon_dry_fire";
    public const string Reload = "weapon_reload";
    public const string ScopeIn = "weapon_scope_in";
    public const string ScopeOut = "weapon_scope_out";
    public const string WeaponChange = "weapon_change";
    public const string Jump = "player_jump";
    public const string Land = "player_land";
    public const string Explosion = "explosion";
    public const string Headshot = "stinger_headshot";
    public const string BombKill = "stinger_bomb_kill";
    public const string LevelStart = "stinger_level_start";
    public const string Success = "stinger_success";
    public const string Failure = "stinger_failure";
    public const string CarEngine = "loop_car_engine";
    public const string Helicopter = "loop_helicopter";

    public const int FootstepVariants = 4;
    public const int PainVariants = 3;
    public const int ImpactVariants = 2;

    public static readonly IReadOnlyList<SoundRecipe> All = Build();

    public static string Gunshot(WeaponSoundClass kind) => "gunshot_" + kind.ToString().ToLowerInvariant();

    public static string Footstep(int variant) => $"player_footstep_{variant + 1}";

    public static string Pain(int variant) => $"player_pain_{variant + 1}";

    public static string Impact(ImpactSurface surface, int variant) => $"impact_{surface.ToString().ToLowerInvariant()}_{variant + 1}";

    private static List<SoundRecipe> Build()
    {
        // The two songs first: they take longest, so they start first when the set is made in parallel.
        var recipes = new List<SoundRecipe>
        {
            new(MenuMusic, 0.6f, MenuTheme.Build),
            new(LevelMusic, 0.5f, LevelTheme.Build),
            new(Click, 0.8f, InterfaceSounds.Click),
            new(PopupOpen, 0.7f, n => InterfaceSounds.Popup(n, open: true)),
            new(PopupClose, 0.7f, n => InterfaceSounds.Popup(n, open: false)),
            new(DryFire, 0.8f, WeaponSounds.DryFire),
            new(Reload, 0.8f, WeaponSounds.Reload),
            new(ScopeIn, 0.7f, n => WeaponSounds.Scope(n, raise: true)),
            new(ScopeOut, 0.7f, n => WeaponSounds.Scope(n, raise: false)),
            new(WeaponChange, 0.8f, WeaponSounds.WeaponChange),
            new(Jump, 0.6f, BodySounds.Jump),
            new(Land, 0.7f, BodySounds.Land),
            new(Explosion, 1f, ImpactSounds.Explosion),
            new(Headshot, 0.8f, Stingers.Headshot),
            new(BombKill, 0.8f, Stingers.BombKill),
            new(LevelStart, 0.8f, Stingers.LevelStart),
            new(Success, 0.8f, Stingers.Success),
            new(Failure, 0.8f, Stingers.Failure),
            new(CarEngine, 0.6f, MachineLoops.CarEngine),
            new(Helicopter, 0.7f, MachineLoops.Helicopter),
        };

        foreach (var kind in Enum.GetValues<WeaponSoundClass>())
        {
            recipes.Add(new(Gunshot(kind), 0.9f, n => WeaponSounds.Gunshot(n, kind)));
        }

        for (var i = 0; i < FootstepVariants; i++)
        {
            var variant = i;
            recipes.Add(new(Footstep(i), 0.5f, n => BodySounds.Footstep(n, variant)));
        }

        for (var i = 0; i < PainVariants; i++)
        {
            var variant = i;
            recipes.Add(new(Pain(i), 0.8f, n => BodySounds.Pain(n, variant)));
        }

        foreach (var surface in Enum.GetValues<ImpactSurface>())
        {
            for (var i = 0; i < ImpactVariants; i++)
            {
                var variant = i;
                Func<string, int, Engine.Audio.AudioClip> build = surface switch
                {
                    ImpactSurface.Metal => ImpactSounds.Metal,
                    ImpactSurface.Concrete => ImpactSounds.Concrete,
                    ImpactSurface.Ground => ImpactSounds.Ground,
                    _ => ImpactSounds.Flesh,
                };
                recipes.Add(new(Impact(surface, i), 0.7f, n => build(n, variant)));
            }
        }

        return recipes;
    }
}
