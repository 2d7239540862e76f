using Engine;

namespace Zarnock.Combat;

/// <summary>The pause screen: it hides itself when play continues.</summary>
public sealed class UIGamePaused : Behaviour
{
    public void Show() => GameObject.SetActive(true);

    public void OnContinue()
    {
        GameObject.SetActive(false);
        GameManager.Instance?.ResumeGame();
    }

    public void OnReplay() => GameManager.Instance?.Replay();

    public void OnHome() => GameManager.Instance?.LoadHomeScreen();
}
