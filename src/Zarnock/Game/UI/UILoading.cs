using Engine;
using Engine.Input;
using Engine.UI;
using KvFramework;
using KvFramework.Audio;
using KvFramework.Services.Ads;

namespace Zarnock.UI;

/// <summary>
/// The loading screen between the menu and a level: its bar follows the real load, it stays up a
/// minimum time (longer while a native ad is shown), stops the menu music two seconds before the
/// end and then lets the level in by itself (a tap, Enter, Space or the gamepad's A after that
/// does the same and nothing more).
/// </summary>
public sealed class UILoading : Behaviour
{
    /// <summary>The shortest time on screen without a native ad.</summary>
    public const float PlainDuration = 2f;

    private const float MusicStopLead = 2f;

    private Slider? _loadingSlider;
    private float _duration = 5f;
    private GameObject? _tap2ContinueObject;
    private UINativeZone? _nativeZone;
    private GameObject? _title;
    private float _currentLoadingProgress;
    private float _timePasted;
    private bool _musicPaused;
    private bool _showingAds;
    private bool _canStart;
    private bool _activated;

    public bool Started => _activated;

    public float Duration => _duration;

    public void Author(Slider slider, GameObject? tapToContinue, UINativeZone? nativeZone, GameObject? title)
    {
        _loadingSlider = slider;
        _tap2ContinueObject = tapToContinue;
        _nativeZone = nativeZone;
        _title = title;

        // The screen was enabled before its parts were handed over: open it again with them.
        if (IsActiveAndEnabled)
        {
            Open();
        }
    }

    public void CanStart()
    {
        _canStart = true;
        _loadingSlider?.GameObject.SetActive(false);
        OnTap();
    }

    /// <summary>Lets the level in, once, when loading is complete.</summary>
    public void OnTap()
    {
        if (_canStart && !_activated)
        {
            _activated = true;
            App.ActivateScene();
        }
    }

    // Subscribed at creation: the level load starts in the frame this scene arrives, before any Start.
    protected override void Awake() => App.Progress += OnProgress;

    protected override void OnEnable() => Open();

    protected override void Update()
    {
        if (_canStart)
        {
            if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetGamepadButtonDown(0, GamepadButton.South))
            {
                OnTap();
            }

            return;
        }

        if (!_showingAds)
        {
            _duration = PlainDuration;
        }

        _timePasted += Time.DeltaTime;
        if (_timePasted > _duration)
        {
            if (_loadingSlider != null)
            {
                _loadingSlider.Value = 1f;
            }

            CanStart();
            return;
        }

        if (_loadingSlider != null)
        {
            _loadingSlider.Value = _currentLoadingProgress * MathF.Min(1f, _timePasted / _duration);
        }

        if (!_musicPaused && _timePasted >= _duration - MusicStopLead)
        {
            _musicPaused = true;
            SoundManager.StopMusic();
        }
    }

    protected override void OnDisable()
    {
        if (_showingAds && _nativeZone != null && App.IsVaild)
        {
            App.NativeAd.DestroyNative(_nativeZone);
        }
    }

    protected override void OnDestroy() => App.Progress -= OnProgress;

    private void Open()
    {
        if (_loadingSlider != null)
        {
            _loadingSlider.GameObject.SetActive(true);
            _loadingSlider.Value = 0f;
        }

        _tap2ContinueObject?.SetActive(false);
        _timePasted = 0f;
        _musicPaused = false;
        _showingAds = App.NativeAd.IsReady;
        _title?.SetActive(!_showingAds);
        if (_nativeZone != null)
        {
            if (_showingAds)
            {
                _nativeZone.Show();
                App.NativeAd.Show(_nativeZone);
            }
            else
            {
                _nativeZone.Hide();
            }
        }
        _canStart = false;
    }

    private void OnProgress(float progress) => _currentLoadingProgress = progress;
}
