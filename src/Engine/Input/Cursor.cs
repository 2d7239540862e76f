using Engine.Hosting;

namespace Engine.Input;

/// <summary>The pointer's lock and visibility; the backend applies them when it polls.</summary>
public static class Cursor
{
    public static CursorLockMode LockState
    {
        get => Current.LockState;
        set => Current.LockState = value;
    }

    public static bool Visible
    {
        get => Current.CursorVisible;
        set => Current.CursorVisible = value;
    }

    private static InputSystem Current => Host.Current.GetSystem<InputSystem>();
}
