using Engine;
using Engine.Audio;
using KvFramework.Audio;

namespace Zarnock.Combat;

/// <summary>Stops the helicopter's motor sound while the level is paused and plays it again on resume.</summary>
public sealed class HelicopterGN : Behaviour
{
    public AudioSource? _motorSound;

    private GameManager? _gameManager;

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        if (_gameManager == null)
        {
            Log.Error("HelicopterGN: has not found GameManager in the scene.");
            return;
        }

        _gameManager.OnGameStoppedEvent += StopSound;
        _gameManager.OnGameResumedEvent += PlaySound;
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_gameManager))
        {
            _gameManager!.OnGameStoppedEvent -= StopSound;
            _gameManager.OnGameResumedEvent -= PlaySound;
        }
    }

    private void StopSound() => _motorSound?.Stop();

    private void PlaySound() => _motorSound.PlayExt();
}
