using Engine;

namespace Zarnock.Combat;

/// <summary>Freezes the desktop source and frees the pointer while the level is paused or over.</summary>
public sealed class DesktopInputControllerGN : Behaviour
{
    private DesktopInputController? _controller;
    private GameManager? _gameManager;

    protected override void Start()
    {
        _controller = GetComponent<DesktopInputController>();
        _gameManager = GameManager.Instance;
        if (_gameManager == null)
        {
            Log.Error("DesktopInputControllerGN: has not found GameManager in the scene.");
            return;
        }

        _gameManager.OnGameStoppedEvent += Stop;
        _gameManager.OnGameFinishedEvent += Stop;
        _gameManager.OnGameResumedEvent += Resume;
    }

    protected override void OnDestroy()
    {
        if (!IsNull(_gameManager))
        {
            _gameManager!.OnGameStoppedEvent -= Stop;
            _gameManager.OnGameFinishedEvent -= Stop;
            _gameManager.OnGameResumedEvent -= Resume;
        }
    }

    private void Stop()
    {
        if (_controller == null)
        {
            return;
        }

        // A frozen source would otherwise keep this frame's pause request and re-pause on resume.
        _controller.ResetInputValues();
        _controller.IsVariablesUpdating = false;
        if (_controller.IsLockCursor)
        {
            _controller.UnlockCursor();
        }
    }

    private void Resume()
    {
        if (_controller == null)
        {
            return;
        }

        _controller.IsVariablesUpdating = true;
        if (_controller.IsLockCursor)
        {
            _controller.LockCursor();
        }
    }
}
