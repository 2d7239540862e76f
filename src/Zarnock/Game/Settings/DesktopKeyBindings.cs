using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Zarnock.Settings;

/// <summary>
/// The actions of the desktop input with their default keys and gamepad buttons, in the order the
/// rebinding page lists them. The player's bindings are kept in the host's preference file.
/// </summary>
public static class DesktopKeyBindings
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Fire = "Fire";
    public const string Scope = "Scope";
    public const string Reload = "Reload";
    public const string Grenade = "Grenade";
    public const string Use = "Use";
    public const string Brake = "Brake";
    public const string Pause = "Pause";

    /// <summary>How many of <see cref="Actions"/>, from the first, are the four directions of walking and driving.</summary>
    public const int MoveCount = 4;

    /// <summary>Every action, with its localization key, its default key and the gamepad control it is on (not rebindable).</summary>
    public static readonly IReadOnlyList<(string Action, string TextKey, KeyCode Key, string Pad)> Actions =
    [
        (MoveForward, "bindMoveForward", KeyCode.W, "L"),
        (MoveBack, "bindMoveBack", KeyCode.S, "L"),
        (MoveLeft, "bindMoveLeft", KeyCode.A, "L"),
        (MoveRight, "bindMoveRight", KeyCode.D, "L"),
        (Run, "bindRun", KeyCode.LeftShift, "L3"),
        (Jump, "bindJump", KeyCode.Space, "A"),
        (Crouch, "bindCrouch", KeyCode.C, "B"),
        (Fire, "bindFire", KeyCode.Mouse0, "RT"),
        (Scope, "bindScope", KeyCode.Mouse1, "LT"),
        (Reload, "bindReload", KeyCode.R, "X"),
        (Grenade, "bindGrenade", KeyCode.G, "RB"),
        (Use, "bindUse", KeyCode.F, "LB"),
        (Brake, "bindBrake", KeyCode.B, "A"),
        (Pause, "bindPause", KeyCode.Escape, "Start"),
    ];

    /// <summary>The host's table with the actions declared and the player's bindings loaded (once per host).</summary>
    public static KeyBindings Table
    {
        get
        {
            var table = Input.Bindings;
            var state = HostStatic<Loaded>.Get();
            if (!state._done)
            {
                state._done = true;
                Declare(table);
                Load(table);
            }

            return table;
        }
    }

    /// <summary>The first key bound to an action, or its default when the table has none.</summary>
    public static KeyCode KeyOf(string action)
    {
        var key = Table.GetPrimaryKey(action);
        if (key != KeyCode.None)
        {
            return key;
        }

        for (var i = 0; i < Actions.Count; i++)
        {
            if (Actions[i].Action == action)
            {
                return Actions[i].Key;
            }
        }

        return KeyCode.None;
    }

    public static void Save() => Table.SaveToPrefs();

    /// <summary>Puts the four move keys on the movement axes (the arrow keys stay on them as well).</summary>
    public static void ApplyMoveKeys()
    {
        var horizontal = Input.GetAxisSettings(Input.HorizontalAxis);
        horizontal.Positive = KeyOf(MoveRight);
        horizontal.Negative = KeyOf(MoveLeft);
        var vertical = Input.GetAxisSettings(Input.VerticalAxis);
        vertical.Positive = KeyOf(MoveForward);
        vertical.Negative = KeyOf(MoveBack);
    }

    private static void Declare(KeyBindings table)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            table.SetDefault(Actions[i].Action, Actions[i].Key);
        }
    }

    private static void Load(KeyBindings table)
    {
        if (!PlayerPrefs.HasKey(KeyBindings.DefaultPrefsKey))
        {
            return;
        }

        var problems = new List<string>();
        if (table.LoadJson(PlayerPrefs.GetString(KeyBindings.DefaultPrefsKey), problems) && problems.Count > 0)
        {
            Log.Warning("Key bindings: " + string.Join("; ", problems) + " (the defaults stay for those).");
        }
    }

    private sealed class Loaded
    {
        public bool _done;
    }
}
