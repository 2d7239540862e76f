using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.UI;

/// <summary>Moves and presses the mouse through the host's input state, one frame per action.</summary>
internal sealed class PointerDriver(TestHost host)
{
    public void MoveTo(Vector2 screen)
    {
        host.Input.MousePosition = screen;
        host.Step();
    }

    public void Press(Vector2 screen)
    {
        host.Input.MousePosition = screen;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Step();
    }

    public void Release()
    {
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Step();
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release();
    }

    public void Scroll(Vector2 screen, float notches)
    {
        host.Input.MousePosition = screen;
        host.Input.MouseWheel = new Vector2(0f, notches);
        host.Step();
    }
}
