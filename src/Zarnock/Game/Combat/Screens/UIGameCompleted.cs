using Engine;
using Engine.Localization;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>The end screen of all three endings: title, kills, reward, and the ways out.</summary>
public sealed class UIGameCompleted : Behaviour
{
    public Text? _title;
    public Text? _details;
    public GameObject? _nextButton;

    public void Show()
    {
        GameObject.SetActive(true);
        var session = GameManager.Instance;
        if (session == null)
        {
            return;
        }

        if (_title != null)
        {
            _title.Value = LocalizationTable.Current.Get(session.GameSubState switch
            {
                GameSubState.GAMECOMPLETED => "endComplete",
                GameSubState.TIMEOUT => "endTimeout",
                _ => "endFailed",
            });
        }

        if (_details != null)
        {
            _details.Value = LocalizationTable.Current.Format("endDetails", session.DeathEnemiesCount, session.TotalEnemiesCount, session.Reward);
        }

        _nextButton?.SetActive(session.GameSubState == GameSubState.GAMECOMPLETED);
    }

    public void OnNext() => GameManager.Instance?.OnNext();

    public void OnReplay() => GameManager.Instance?.Replay();

    public void OnHome() => GameManager.Instance?.LoadHomeScreen();
}
