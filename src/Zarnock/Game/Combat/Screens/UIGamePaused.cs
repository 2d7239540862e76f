using Engine;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>The pause screen: it hides itself when play continues.</summary>
public sealed class UIGamePaused : Behaviour
{
    /// <summary>The control that has the keyboard and gamepad focus when the screen opens.</summary>
    public Selectable? _defaultButton;

    public void Show()
    {
        GameObject.SetActive(true);
        _defaultButton?.Select();
    }

    public void OnContinue()
    {
        GameObject.SetActive(false);
        GameManager.Instance?.ContinueGame();
    }

    public void OnReplay() => GameManager.Instance?.Replay();

    public void OnHome() => GameManager.Instance?.LoadHomeScreen();
}
