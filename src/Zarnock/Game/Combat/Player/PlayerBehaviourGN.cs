using Engine;

namespace Zarnock.Combat;

/// <summary>Hides the play controls during a pause and ends the level when the player dies.</summary>
public sealed class PlayerBehaviourGN : Behaviour
{
    public GameObject[] _disappearingUI = [];

    private GameManager? _gameManager;
    private PlayerBehaviour? _playerBehaviour;
    private OnDied? _onDied;

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if (_gameManager != null)
        {
            _gameManager.OnGameStoppedEvent += OnGameStopped;
            _gameManager.OnGameResumedEvent += OnGameResumed;
        }
        else
        {
            Log.Error("PlayerBehaviourGN: has not found GameManager in the scene.");
        }

        _playerBehaviour = GameObject.FindWithTag("Player")?.GetComponent<PlayerBehaviour>();
        if (_playerBehaviour != null && _gameManager != null)
        {
            _onDied = _gameManager.GameOver;
            _playerBehaviour.OnDiedEvent += _onDied;
        }
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_gameManager))
        {
            _gameManager!.OnGameStoppedEvent -= OnGameStopped;
            _gameManager.OnGameResumedEvent -= OnGameResumed;
        }

        if (!IsNull(_playerBehaviour) && _onDied != null)
        {
            _playerBehaviour!.OnDiedEvent -= _onDied;
        }
    }

    private void OnGameStopped() => SetShown(false);

    private void OnGameResumed() => SetShown(true);

    private void SetShown(bool shown)
    {
        for (var i = 0; i < _disappearingUI.Length; i++)
        {
            _disappearingUI[i]?.SetActive(shown);
        }
    }
}
