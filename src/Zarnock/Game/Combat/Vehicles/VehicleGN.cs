using Engine;
using KvFramework.Audio;

namespace Zarnock.Combat;

/// <summary>Silences a car's engine while the level is paused or over, and starts it again on resume if the player sits in it.</summary>
public sealed class VehicleGN : Behaviour
{
    private GameManager? _gameManager;
    private Vehicle? _vehicle;

    protected override void Start()
    {
        _vehicle = GetComponent<Vehicle>();
        _gameManager = GameManager.Instance;
        if (_gameManager == null)
        {
            Log.Error("VehicleGN: has not found GameManager in the scene.");
            return;
        }

        _gameManager.OnGameStoppedEvent += StopSound;
        _gameManager.OnGameFinishedEvent += StopSound;
        _gameManager.OnGameResumedEvent += Resume;
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_gameManager))
        {
            _gameManager!.OnGameStoppedEvent -= StopSound;
            _gameManager.OnGameFinishedEvent -= StopSound;
            _gameManager.OnGameResumedEvent -= Resume;
        }
    }

    private void StopSound() => _vehicle?.IdleSound?.Stop();

    private void Resume()
    {
        if (_vehicle is { IsPlayerIn: true })
        {
            _vehicle.IdleSound.PlayExt();
        }
    }
}
