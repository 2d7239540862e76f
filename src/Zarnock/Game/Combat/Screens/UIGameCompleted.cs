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

    /// <summary>Focused when the screen opens on a loss or a time-out (a win focuses the next level).</summary>
    public Selectable? _replayButton;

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

        var won = session.GameSubState == GameSubState.GAMECOMPLETED;
        _nextButton?.SetActive(won);
        var focus = won ? _nextButton?.GetComponent<Selectable>() : _replayButton;
        focus?.Select();
    }

    public void OnNext() => GameManager.Instance?.OnNext();

    public void OnReplay() => GameManager.Instance?.Replay();

    public void OnHome() => GameManager.Instance?.LoadHomeScreen();
}
