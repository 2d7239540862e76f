using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Zarnock.Tests.Game.UI;

/// <summary>Works widgets as a player does: the mouse over the widget's rectangle on screen, pressed, released, and a frame more.</summary>
internal static class Pointer
{
    public static void Click(TestHost host, Component widget)
    {
        var rect = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget.GameObject.Name} has no rectangle.");
        host.Input.MousePosition = rect.GetScreenRect().Center;
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step();

        // And the frame after, in which what the click showed starts.
        host.Step();
    }

    public static void Click(TestHost host, string objectName)
        => Click(host, GameObject.Find(objectName)?.GetComponent<Selectable>() ?? throw new InvalidOperationException($"No active widget \"{objectName}\"."));
}
