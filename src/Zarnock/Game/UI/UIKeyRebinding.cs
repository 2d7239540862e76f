using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.UI;
using Zarnock.Settings;

namespace Zarnock.UI;

/// <summary>
/// The key-rebinding page: a click on an action's key starts listening, the next key or mouse
/// button pressed becomes that action's key unless another action uses it (then the conflict is
/// shown and nothing changes); Escape stops listening. Bindings are saved at once.
/// </summary>
public sealed class UIKeyRebinding : Behaviour
{
    private static readonly KeyCode[] s_keys = BuildKeys();

    private readonly List<(string Action, Text Label)> _rows = new();
    private readonly List<string> _conflicts = new();
    private Text? _message;
    private string? _listening;
    private int _listenFrame;

    // The key that ended listening, until the frame after its release: the back key must not see it.
    private KeyCode _holding;

    /// <summary>Whether a rebinding page takes the keys now.</summary>
    public static bool Listening => HostStatic<State>.Get()._listening;

    public string? ListeningAction => _listening;

    public void Author(Text message) => _message = message;

    public void AddRow(string action, Text label, Button button)
    {
        _rows.Add((action, label));
        button.OnClick.AddListener(() => Listen(action));
    }

    public void Listen(string action)
    {
        _listening = action;
        _listenFrame = Time.FrameCount;
        HostStatic<State>.Get()._listening = true;
        Refresh();
        SetMessage(LocalizationTable.Current.Format("bindPressKey", LocalizationTable.Current.Get(TextKeyOf(action))));
    }

    public void ResetToDefaults()
    {
        DesktopKeyBindings.Table.ResetToDefaults();
        DesktopKeyBindings.Save();
        StopListening();
        Refresh();
        SetMessage(LocalizationTable.Current.Get("bindResetDone"));
    }

    protected override void OnEnable()
    {
        Refresh();
        SetMessage(LocalizationTable.Current.Get("bindHint"));
    }

    protected override void OnDisable()
    {
        _listening = null;
        _holding = KeyCode.None;
        HostStatic<State>.Get()._listening = false;
    }

    protected override void Update()
    {
        if (_listening == null)
        {
            if (_holding != KeyCode.None && !Input.GetKey(_holding) && !Input.GetKeyUp(_holding))
            {
                _holding = KeyCode.None;
                HostStatic<State>.Get()._listening = false;
            }

            return;
        }

        // The click or Enter that started listening is not the new key.
        if (Time.FrameCount == _listenFrame)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(0, GamepadButton.East))
        {
            _holding = KeyCode.Escape;
            _listening = null;
            Refresh();
            SetMessage(LocalizationTable.Current.Get("bindHint"));
            return;
        }

        for (var i = 0; i < s_keys.Length; i++)
        {
            if (Input.GetKeyDown(s_keys[i]))
            {
                Bind(_listening, s_keys[i]);
                return;
            }
        }
    }

    private void Bind(string action, KeyCode key)
    {
        _holding = key;
        _listening = null;
        var table = DesktopKeyBindings.Table;
        _conflicts.Clear();
        table.FindConflicts(key, action, _conflicts);
        if (_conflicts.Count > 0)
        {
            SetMessage(LocalizationTable.Current.Format("bindConflict", InputGlyphs.KeyName(key), LocalizationTable.Current.Get(TextKeyOf(_conflicts[0]))));
        }
        else
        {
            table.Rebind(action, key);
            DesktopKeyBindings.Save();
            SetMessage(LocalizationTable.Current.Get("bindHint"));
        }

        Refresh();
    }

    private void StopListening()
    {
        _listening = null;
        _holding = KeyCode.None;
        HostStatic<State>.Get()._listening = false;
    }

    private void Refresh()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var (action, label) = _rows[i];
            label.Value = action == _listening ? "…" : InputGlyphs.KeyName(DesktopKeyBindings.KeyOf(action));
        }
    }

    private void SetMessage(string text)
    {
        if (_message != null)
        {
            _message.Value = text;
        }
    }

    private static string TextKeyOf(string action)
    {
        var actions = DesktopKeyBindings.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            if (actions[i].Action == action)
            {
                return actions[i].TextKey;
            }
        }

        return action;
    }

    /// <summary>Every key and mouse button but Escape, which stops listening, and F11 and F12, which the window keeps for fullscreen and screenshots.</summary>
    private static KeyCode[] BuildKeys()
    {
        var keys = new List<KeyCode>();
        for (var key = KeyCode.Backspace; key < KeyCode.Count; key++)
        {
            if (key is not (KeyCode.Escape or KeyCode.F11 or KeyCode.F12))
            {
                keys.Add(key);
            }
        }

        return [.. keys];
    }

    private sealed class State
    {
        public bool _listening;
    }
}
