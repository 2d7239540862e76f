/*
 * Shows the stored settings in its controls while the game is paused and writes them back on
 * continue. Show fills the controls and plays the tween forward; Hide stores their values and
 * plays it backward, and the Rewound event then deactivates the object. The _showing flag links
 * the two, telling a finished close from a screen that was opened again meanwhile.
 */
using Engine;
using Engine.Tween;
using Engine.UI;
using KvFramework;

namespace Zarnock.Combat;

/// <summary>
/// The pause screen: music, sound and auto-fire switches and the aim sensitivity, with continue, replay
/// and home. The controls reach the settings only through continue.
/// </summary>
public sealed class UIGamePaused : Behaviour
{
    public Toggle? _togMusic;
    public Toggle? _togAudio;
    public Toggle? _togAutoFire;
    public Slider? _sensitivity;
    public TweenAnimation? _tween;

    /// <summary>The control that has the keyboard and gamepad focus when the screen opens.</summary>
    public Selectable? _defaultButton;

    /// <summary>
    /// Starts true so that a rewind before the first Hide leaves the object active.
    /// </summary>
    private bool _showing = true;
    private Action? _onHideCompleted;

    public bool Showing => _showing;

    protected override void Start()
    {
        if (_tween != null)
        {
            _onHideCompleted = OnHideCompleted;
            _tween.Rewound += _onHideCompleted;
        }
    }

    protected override void OnDestroy()
    {
        if (_tween != null)
        {
            _tween.Rewound -= _onHideCompleted;
        }
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _showing = true;
        UpdateUI();
        _defaultButton?.Select();
        _tween?.PlayForward();
        App.Ads.TryShowBanner();
    }

    public void UpdateUI()
    {
        // Set without notifying, so that filling the controls does not raise their change events.
        _togAudio?.SetIsOnWithoutNotify(App.AudioEnabled);
        _togAutoFire?.SetIsOnWithoutNotify(App.AutoFire);
        _togMusic?.SetIsOnWithoutNotify(App.MusicEnable);
        _sensitivity?.SetValueWithoutNotify(App.Sensitivity);
    }

    public void OnBtnContinue()
    {
        // ResumeGame puts the time scale back to 1 before the closing tween starts.
        GameManager.Instance?.ResumeGame();
        Hide();
    }

    public void OnBtnReplay() => GameManager.Instance?.Replay();

    public void OnBtnHome() => GameManager.Instance?.LoadHomeScreen();

    public void Hide()
    {
        _showing = false;
        // A control that is not assigned leaves its setting as it was.
        if (_togAudio != null)
        {
            App.AudioEnabled = _togAudio.IsOn;
        }

        if (_togMusic != null)
        {
            App.MusicEnable = _togMusic.IsOn;
        }

        if (_togAutoFire != null)
        {
            App.AutoFire = _togAutoFire.IsOn;
        }

        if (_sensitivity != null)
        {
            App.Sensitivity = _sensitivity.Value;
        }

        _tween?.PlayBackward();
    }

    public void OnHideCompleted()
    {
        // Show may have run again during the closing tween; the object then stays active.
        if (!_showing)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (App.IsVaild)
        {
            App.Ads.HideBanner();
        }
    }
}
