using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Localization;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using KvFramework.Powerup;
using KvFramework.UI;
using Zarnock.Combat;
using Zarnock.Content.Combat;
using Zarnock.Content.Menu;
using Zarnock.Content.Sounds;
using Zarnock.Content.Weapons;

namespace Zarnock.Content;

/// <summary>
/// The fight of a level: the agents the session spawns, the player's side of it (health, target, grenade)
/// and the HUD that reports it (health bar, hit markers, enemy health, banners, radar, powerup buttons).
/// </summary>
public static class CombatRig
{
    public const string BombId = "pB0mB5aQ";
    public const string MedkitId = "pM3dK1tZ";
    public const KeyCode BombKey = KeyCode.Q;
    public const KeyCode MedkitKey = KeyCode.H;

    public const int MaxSentries = 2;
    public const float SentryWait = 3f;

    private static readonly Color s_health = new(0.3f, 0.85f, 0.35f);
    private static readonly Color s_panel = new(0.05f, 0.07f, 0.09f, 0.72f);
    private static readonly Color s_accent = new(0.95f, 0.62f, 0.16f);

    /// <summary>Bakes the walkable grid from the world alone; call it right after the world is built.</summary>
    public static void BakeNavigation() => new GameObject("Navigation").AddComponent<NavigationGrid>()._data = NavMesh.Bake();

    /// <param name="play">The HUD object that hides while paused; the fight's widgets go under it.</param>
    /// <param name="waypoints">The layout's patrol points; see <see cref="PlaceSentries"/>.</param>
    public static void Install(GameManager manager, PlayerBehaviour player, Transform play, GameSounds? sounds, IReadOnlyList<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(play);
        manager._enemyPackToInstantiate = [.. AgentTemplates.All];
        manager._hud = Banners(play);

        var body = player.GameObject;
        body.AddComponent<AITarget>();
        body.AddComponent<PlayerBehaviourAI>();
        player._weaponSettings._grenadePrefab = HudTemplates.Grenade;
        var hp = body.AddComponent<PlayerHP>();
        Health(hp, play, sounds);

        var markers = HudWidgets.Node(play, "Hit Markers", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var hitMarker = markers.GameObject.AddComponent<PlayerHitMarker>();
        hitMarker._markerTemplate = HudTemplates.HitMarker;
        hitMarker._parent = markers;
        hitMarker._player = player.Transform;

        var damage = HudWidgets.Cover(play, "Damage Image", new Color(0.75f, 0.05f, 0.02f, 0.35f));
        damage.GameObject.AddComponent<PlayerDamageImage>()._image = damage;

        var bar = HudWidgets.Bar(play, "Enemy Health Bar", new Vector2(0f), new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 14f), HudTemplates.EnemyRed);
        bar.GameObject.AddComponent<EnemyHealthBar>()._health = bar;
        bar.GameObject.SetActive(false);

        var tip = HudWidgets.Label(play, "Enemy Health", "", 30, new Vector2(0f, 70f), new Vector2(300f, 40f), TextAnchor.MiddleCenter, HudTemplates.EnemyRed);
        tip.GameObject.SetActive(false);
        play.GameObject.AddComponent<PlayerEnemyHealthBar>()._emenyHealthTip = tip;

        BuildRadar(play, player.Transform);
        Powerups(play);
        manager._sentries = [.. PlaceSentries(waypoints)];
        if (AITrace.Path is { } trace)
        {
            new GameObject("AI Trace").AddComponent<AITraceRecorder>()._path = trace;
        }
    }

    /// <summary>
    /// Soldiers walking rounds of three consecutive waypoints, at most <see cref="MaxSentries"/>. They guard
    /// the level as part of its goal: each raises the number of kills a win needs, and its death counts.
    /// </summary>
    public static List<EnemyBehaviour> PlaceSentries(IReadOnlyList<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var sentries = new List<EnemyBehaviour>();
        for (var s = 0; s < MaxSentries && (s * 3) + 3 <= waypoints.Count; s++)
        {
            var round = new WaypointBase[3];
            for (var i = 0; i < round.Length; i++)
            {
                var marker = new GameObject("Sentry " + s + " Waypoint " + i).Transform;
                marker.Position = waypoints[(s * 3) + i];
                round[i] = new WaypointBase { destination = marker, waitTime = SentryWait };
            }

            var sentry = Engine.Object.Instantiate(SoldierTemplates.Sentry, round[0].destination!.Position, Quaternion.Identity).GetComponent<EnemyBehaviour>()!;
            sentry._patrollingSettings.waypoints = round;
            sentries.Add(sentry);
        }

        return sentries;
    }

    private static UIHUD Banners(Transform play)
    {
        var hud = play.GameObject.AddComponent<UIHUD>();
        hud._headshotObject = Banner(play, "Headshot Banner", LocalizationTable.Current.Get("hudHeadshot"));
        hud._bombKillObject = Banner(play, "Bomb Kill Banner", LocalizationTable.Current.Get("hudBombKill"));
        return hud;
    }

    private static GameObject Banner(Transform play, string name, string caption)
    {
        var label = HudWidgets.Label(play, name, caption, 72, new Vector2(0f, 220f), new Vector2(900f, 100f), TextAnchor.MiddleCenter, s_accent);
        label.Effect = TextEffect.Shadow;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    private static void Health(PlayerHP hp, Transform play, GameSounds? sounds)
    {
        var panel = HudWidgets.Box(play, "Health Panel", new Vector2(0f), new Vector2(0f), new Vector2(40f, 40f), new Vector2(420f, 96f), s_panel).Transform;
        HudWidgets.Label(panel, "Health Caption", LocalizationTable.Current.Get("hudHealth"), 26, new Vector2(-110f, 24f), new Vector2(180f, 30f), TextAnchor.MiddleLeft, s_accent);
        hp._healthText = HudWidgets.Label(panel, "Health", "100/100", 26, new Vector2(100f, 24f), new Vector2(180f, 30f), TextAnchor.MiddleRight, Color.White);
        hp._healthBarSlider = HudWidgets.Bar(panel, "Health Bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -16f), new Vector2(380f, 26f), s_health);

        // A red rim while health is low; the player's health turns it on below 30 %.
        var flash = HudWidgets.Cover(play, "Low Health", new Color(0.85f, 0.05f, 0.03f, 0.22f));
        flash.GameObject.SetActive(false);
        hp._flash = flash.GameObject;
        hp._disappearingUI = [play.GameObject];

        var source = hp.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        hp._painSound = source;
        if (sounds is { Pain.Count: > 0 })
        {
            var binder = hp.GameObject.AddComponent<AudioClipBinder>();
            binder._source = source;
            binder._clip = sounds.Pain[0];
        }
    }

    private static void BuildRadar(Transform play, Transform player)
    {
        var image = HudWidgets.Box(play, "Radar", new Vector2(1f), new Vector2(1f), new Vector2(-40f, -150f), new Vector2(240f, 240f), new Color(0.08f, 0.16f, 0.12f, 0.7f));
        image.GameObject.Tag = Radar.RadarTag;
        HudWidgets.Box(image.Transform, "Radar Player", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f), Color.White);
        HudWidgets.Box(image.Transform, "Radar Horizontal", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 1f), new Color(1f, 1f, 1f, 0.2f));
        HudWidgets.Box(image.Transform, "Radar Vertical", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1f, 240f), new Color(1f, 1f, 1f, 0.2f));
        image.GameObject.AddComponent<Radar>()._player = player;
    }

    private static void Powerups(Transform play)
    {
        var managerObject = new GameObject("PowerupManager");
        managerObject.SetActive(false);
        managerObject.AddComponent<PowerupManager>()._powerupIds = [BombId, MedkitId];
        managerObject.SetActive(true);

        // Over the whole HUD, not under the part that play hides: the offer pauses the level.
        var popup = PowerupPopup.Build(play.Parent ?? play);
        PowerupButton(play, "Bomb", BombId, BombKey, new Vector2(-130f, 40f), popup);
        PowerupButton(play, "Medkit", MedkitId, MedkitKey, new Vector2(130f, 40f), popup);
    }

    /// <summary>"[Q] " before a caption on the desktop; nothing with the touch controls, which have no keys.</summary>
    public static string KeyHint(KeyCode key) => InputRig.TouchControls ? "" : "[" + key + "] ";

    private static void PowerupButton(Transform play, string caption, string id, KeyCode key, Vector2 position, UIBuyPowerupPopup popup)
    {
        var click = HudWidgets.Button(play, caption + " Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, new Vector2(220f, 90f), s_panel);
        // Pressed in the middle of play: it must not keep the focus, or the next Space (a jump) would press it again.
        click.Focusable = false;
        var go = click.GameObject;
        go.SetActive(false);
        var button = go.AddComponent<UIPowerupButton>();
        button._powerupData = App.Inventory?.Find(id) as PowerupData;
        button._key = key;
        button._buyPopup = popup;
        HudWidgets.Label(go.Transform, caption + " Caption", KeyHint(key) + (button._powerupData?.Title ?? caption).ToUpperInvariant(), 26, new Vector2(-20f, 0f), new Vector2(170f, 40f), TextAnchor.MiddleLeft, s_accent);
        button._powerupCount = HudWidgets.Label(go.Transform, caption + " Count", "0", 40, new Vector2(60f, -12f), new Vector2(56f, 44f), TextAnchor.MiddleCenter, Color.White);
        // A badge in the top right corner, clear of the count, inviting a purchase when none is left.
        var plus = HudWidgets.Label(go.Transform, caption + " Plus", "+", 34, new Vector2(-2f, -2f), new Vector2(28f, 30f), TextAnchor.MiddleCenter, s_accent, Vector2.One);
        button._plusObject = plus.GameObject;
        click.OnClick.AddListener(button.OnPressed);
        go.SetActive(true);
    }
}
