using Engine;
using KvFramework;
using KvFramework.Audio;
using KvFramework.Data;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Content.Player;
using Zarnock.Content.Sounds;
using Zarnock.Content.Vehicles;
using Zarnock.Content.Weapons;

namespace Zarnock.Content.Levels;

/// <summary>A region's scene: its layout plus the standard rig of a level.</summary>
public static class LevelScene
{
    /// <summary>Builds the scene of the region whose layout is <c>Levels/&lt;scene name&gt;.json</c>.</summary>
    public static void Build(Scene scene)
    {
        RegionLayout layout;
        try
        {
            layout = RegionLayoutLoader.Load(scene.Name);
        }
        catch (LayoutException e)
        {
            // A broken layout must not take the game down: the player gets an empty, lit ground and the reason is logged.
            Log.Error(e.Message);
            layout = RegionLayoutLoader.Parse("(fallback)", scene.Name, Fallback);
        }

        Build(layout, SoundsOrNull());
    }

    /// <summary>
    /// A region opened straight from the command line is played as if chosen on the map: its
    /// selected level, with the progress credited to it.
    /// </summary>
    public static void SelectRegionOf(string sceneName)
    {
        var regions = App.User?.Regions;
        if (regions == null || regions.Selected?.SceneName == sceneName)
        {
            return;
        }

        foreach (var region in regions)
        {
            if (region.SceneName == sceneName)
            {
                regions.Selected = region;
                return;
            }
        }
    }

    public static GameManager Build(RegionLayout layout, GameSounds? sounds)
    {
        // The application object chooses the text language, so it must exist before any label is made
        // (a region opened straight from the command line has no menu before it).
        _ = App.Instance;
        SelectRegionOf(layout.Name);
        RegionBuilder.BuildWorld(layout);
        CombatRig.BakeNavigation();
        var spots = RegionBuilder.Markers("Player Spot", layout.PlayerSpots);
        for (var i = 0; i < spots.Count; i++)
        {
            spots[i].GameObject.AddComponent<PlayerSpot>();
        }

        var spawnPoints = RegionBuilder.Markers("Spawn Point", StartSafety.SpawnPoints(layout));
        RegionBuilder.Markers("Cover Point", layout.CoverPoints);

        var managerObject = new GameObject("GameManager") { Tag = GameManager.GameManagerTag };
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameManager>();

        var camera = CameraRig.Build(layout);
        var hud = CombatHud.Build();
        InputRig.Build(hud.Canvas.Transform);
        var player = PlayerBuilder.Build(spots[0].Position, Weapons(), camera.LookAt, camera.ScopeParent, hud.Ammo, sounds);
        player.GetComponent<PlayerBehaviourGN>()!._disappearingUI = [hud.Play];
        camera.Controller._target = player.Transform;
        camera.Controller.Transform.Position = player.Transform.Position;

        manager._playerSpots = [.. spots];
        manager._enemiesSpwanPosition = [.. spawnPoints];
        manager._enemyCounterText = hud.Kills;
        manager._timeLeftText = hud.Countdown;
        manager._pauseObject = hud.Paused;
        manager._gameOverObject = hud.Completed;
        if (sounds != null)
        {
            manager._startClip = sounds.LevelStart;
            manager._failedClip = sounds.Failure;
            manager._successClip = sounds.Success;
            manager._headshotClip = sounds.Headshot;
            manager._bombKillClip = sounds.BombKill;
        }

        VehicleRig.Place(layout, sounds);
        VehicleRig.Install(player.GetComponent<PlayerVehicleAbility>()!, camera.Controller, hud.Play.Transform, [hud.Ammo.Transform.Parent!.GameObject]);
        CombatRig.Install(manager, player, hud.Play.Transform, sounds, StartSafety.Waypoints(layout));
        ShotPools.Prewarm(player.GameObject);
        managerObject.SetActive(true);
        if (sounds != null)
        {
            LevelMusic.Add(managerObject, sounds.LevelMusic);
        }

        new GameObject("SoundManager").AddComponent<SoundManager>();
        return manager;
    }

    private static List<WeaponData> Weapons()
    {
        var weapons = App.Inventory?.OfType<WeaponData>() ?? [];
        if (weapons.Count == 0)
        {
            Log.Warning("LevelScene: the catalogue has no weapons; the player goes in with a default pistol.");
            weapons.Add(new WeaponData("wDefault", "weaponPistolTitle", "weaponPistolDescription"));
        }

        return weapons;
    }

    private static GameSounds? SoundsOrNull()
    {
        try
        {
            return GameSounds.Current;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Log.Warning("LevelScene: the sound set is not available (" + e.Message + "); the level plays silent.");
            return null;
        }
    }

    private const string Fallback = """
        {
          "size": [60, 60],
          "ground": { "color": "#6b7a52" },
          "sky": { "color": "#9fb8d0" },
          "sun": { "pitch": 50, "yaw": -30 },
          "playerSpots": [ { "position": [0, 0, 0] } ]
        }
        """;
}
