using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Zarnock.Combat;

/// <summary>
/// The campaign bot's mouse: a click is the pointer moved over a point, the left button pressed one
/// frame and released the next, written over what the device reported, so that the UI's event system
/// handles it exactly as a player's click (a covered or disabled button takes no click).
/// </summary>
public sealed class BotPointer : HostSystem
{
    private Vector2 _position;
    private int _phase;

    /// <summary>Runs right after the backend's poll, before any system reads the frame's input.</summary>
    public override int Order => int.MinValue;

    /// <summary>A click is still under way; a new one waits for it.</summary>
    public bool Busy => _phase != 0;

    public static BotPointer Current => Host.Current.GetSystem<BotPointer>();

    public void Click(Vector2 screenPoint)
    {
        _position = screenPoint;
        _phase = 1;
    }

    protected override void BeginFrame()
    {
        if (_phase == 0)
        {
            return;
        }

        var input = Host.Input;
        input.MousePresent = true;
        input.MousePosition = _position;

        // Over the point first, so that the press lands where the pointer already is.
        input.SetKey(KeyCode.Mouse0, _phase == 2);
        _phase = _phase == 3 ? 0 : _phase + 1;
    }
}
