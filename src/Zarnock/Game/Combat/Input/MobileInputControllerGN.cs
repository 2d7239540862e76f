using Engine;

namespace Zarnock.Combat;

/// <summary>Hides the touch controls while paused or finished and brings back the right set on resume.</summary>
public sealed class MobileInputControllerGN : Behaviour
{
    private MobileInputController? _controller;
    private PlayerBehaviour? _player;
    private GameManager? _gameManager;

    protected override void Start()
    {
        _controller = GameObject.FindWithTag("Input")?.GetComponent<MobileInputController>();
        _player = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        _gameManager = GameManager.Instance;
        if (_gameManager == null)
        {
            Log.Error("MobileInputControllerGN: has not found GameManager in the scene.");
            return;
        }

        _gameManager.OnGameStoppedEvent += Hide;
        _gameManager.OnGameFinishedEvent += Hide;
        _gameManager.OnGameResumedEvent += Resume;
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_gameManager))
        {
            _gameManager!.OnGameStoppedEvent -= Hide;
            _gameManager.OnGameFinishedEvent -= Hide;
            _gameManager.OnGameResumedEvent -= Resume;
        }
    }

    private void Hide()
    {
        if (_controller == null)
        {
            return;
        }

        MobileInputController.SetActive(_controller.IndependentObjects, false);
        MobileInputController.SetActive(_controller.PlayerInCarObjects, false);
        MobileInputController.SetActive(_controller.PlayerOutCarObjects, false);
    }

    private void Resume()
    {
        if (_controller == null)
        {
            return;
        }

        MobileInputController.SetActive(_controller.IndependentObjects, true);
        var driving = _player != null && _player.IsDrivingCar;
        MobileInputController.SetActive(_controller.PlayerInCarObjects, driving);
        MobileInputController.SetActive(_controller.PlayerOutCarObjects, !driving);
        if (!driving)
        {
            _controller.ScopeButton?.SetActive(_player?.CurrentWeaponBehaviour is { ScopeSettings.IsScopeAvailable: true });
        }
    }
}
