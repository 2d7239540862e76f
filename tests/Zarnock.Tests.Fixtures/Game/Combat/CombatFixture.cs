using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using KvFramework.Data;
using KvFramework.Services.Ads;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Content.Player;
using Zarnock.Profile;

namespace Zarnock.Tests.Game.Combat;

using App = KvFramework.App;

/// <summary>A level scene with the real application and profile, built by the test, and a test input source.</summary>
public static class CombatFixture
{
    public const string LevelScene = "Outpost";
    public const float MenuTime = 5f;

    /// <summary>Starts the application and opens the level built by <paramref name="build"/>.</summary>
    /// <param name="interstitials">Whether pausing and ending show the house interstitial; off, so that it covers no screen under test.</param>
    public static TestHost Start(Action build, int selectedLevel = 0, bool interstitials = false)
    {
        var host = new TestHost();
        AdsData.Packaged.intersitialsEnable = interstitials;
        AppTemplate.Register(host);
        host.SceneRegistry.Register(AppTemplate.MenuScene, _ => new GameObject("menu"));
        host.SceneRegistry.Register(AppTemplate.LoadingScene, _ => new GameObject("loading"));
        host.SceneRegistry.Register(LevelScene, _ => build());
        host.SceneRegistry.Register("Harbor", _ => new GameObject("harbor"));
        host.SceneRegistry.Register("Downtown", _ => new GameObject("downtown"));
        host.LoadFirstScene(AppTemplate.MenuScene);

        // Players reach a level through the menu, so the game clock has long passed the spawn interval.
        host.RunFor(MenuTime);
        Region.CurrentLevel = selectedLevel;
        Region.SelecetdLevel = selectedLevel;
        SceneManager.LoadScene(LevelScene);
        host.Step(2);
        return host;
    }

    public static RegionData Region => App.User!.Regions.Selected!;

    public static TestInput Input()
    {
        var go = new GameObject("Input") { Tag = "Input" };
        return go.AddComponent<TestInput>();
    }

    /// <summary>A session with <paramref name="points"/> spawn points and an enemy that has the health component.</summary>
    public static GameManager Session(int points = 3, Action<GameManager>? configure = null)
    {
        var go = new GameObject("GameManager") { Tag = GameManager.GameManagerTag };
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        var spawns = new Transform[points];
        for (var i = 0; i < points; i++)
        {
            spawns[i] = new GameObject("Spawn " + i).Transform;
            spawns[i].Position = new Vector3(i * 5f, 0f, 20f);
        }

        manager._enemiesSpwanPosition = spawns;
        manager._enemyPackToInstantiate = [Enemy];
        configure?.Invoke(manager);
        go.SetActive(true);
        return manager;
    }

    /// <summary>A floor, an input source, a running session and the real player with the catalogue's weapons.</summary>
    public static (PlayerBehaviour Player, TestInput Input) Player(IReadOnlyList<WeaponData>? weapons = null)
    {
        var floor = new GameObject("Floor") { Tag = "Ground", Layer = LayerMask.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        floor.AddComponent<BoxCollider>();
        var input = Input();
        Session(points: 0);
        var lookAt = new GameObject("Look At").Transform;
        lookAt.Position = new Vector3(0f, 1.5f, 40f);
        var player = PlayerBuilder.Build(Vector3.Zero, weapons ?? App.Inventory!.OfType<WeaponData>(), lookAt, null, null, null);
        return (player, input);
    }

    public static List<WeaponData> OwnedWeapons()
    {
        var owned = new List<WeaponData>();
        foreach (var weapon in App.Inventory!.OfType<WeaponData>())
        {
            if (weapon.Owned)
            {
                owned.Add(weapon);
            }
        }

        return owned;
    }

    public static readonly Template Enemy = new("Test Enemy", root => root.AddComponent<AIHealth>());

    public static List<AIHealth> Alive()
    {
        var list = new List<AIHealth>();
        foreach (var health in Engine.Object.FindObjectsOfType<AIHealth>())
        {
            if (!health.IsDead)
            {
                list.Add(health);
            }
        }

        return list;
    }
}
