using System.Globalization;
using Engine;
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
            _title.Value = session.GameSubState switch
            {
                GameSubState.GAMECOMPLETED => "MISSION COMPLETE",
                GameSubState.TIMEOUT => "TIME IS UP",
                _ => "MISSION FAILED",
            };
        }

        if (_details != null)
        {
            _details.Value = string.Create(CultureInfo.InvariantCulture, $"Kills {session.DeathEnemiesCount}/{session.TotalEnemiesCount}    Reward +{session.Reward}");
        }

        _nextButton?.SetActive(session.GameSubState == GameSubState.GAMECOMPLETED);
    }

    public void OnNext() => GameManager.Instance?.OnNext();

    public void OnReplay() => GameManager.Instance?.Replay();

    public void OnHome() => GameManager.Instance?.LoadHomeScreen();
}
