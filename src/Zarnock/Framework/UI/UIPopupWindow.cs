using Engine;
using Engine.Tween;
using Engine.UI;
using KvFramework.Audio;

namespace KvFramework.UI;

/// <summary>
/// Base of every popup: shown by activating its object and playing its opening animation forward,
/// dismissed by playing it backward (or at once), with the dialog sounds and four notifications
/// raised in the order will-show, shown, will-dismiss, dismissed.
/// </summary>
public class UIPopupWindow : Behaviour
{
    private static long s_showCounter;

    private TweenAnimation? _tween;
    private bool _playReverseOnDissmiss = true;
    private bool _openWithSound = true;
    private bool _dismissing;
    private bool _showImmediately;

    // The focus before the popup took it, given back when it closes.
    private GameObject? _previousSelection;

    public event Action<UIPopupWindow>? OnWillShow;

    public event Action<UIPopupWindow>? OnShown;

    public event Action<UIPopupWindow>? OnWillDismiss;

    public event Action<UIPopupWindow>? OnDismissed;

    /// <summary>The opening animation: forward to open, backward to close; none shows and hides at once.</summary>
    public TweenAnimation? Tween
    {
        get => _tween;
        set
        {
            if (_tween == value)
            {
                return;
            }

            if (_tween != null)
            {
                _tween.StepCompleted -= OnTweenStepCompleted;
            }

            _tween = value;
            if (value != null)
            {
                value.StepCompleted += OnTweenStepCompleted;
            }
        }
    }

    public bool PlayReverseOnDismiss
    {
        get => _playReverseOnDissmiss;
        set => _playReverseOnDissmiss = value;
    }

    public bool OpenWithSound
    {
        get => _openWithSound;
        set => _openWithSound = value;
    }

    public bool ShowImmediately
    {
        get => _showImmediately;
        set => _showImmediately = value;
    }

    /// <summary>A closing animation is running.</summary>
    public bool Dismissing => _dismissing;

    /// <summary>Active and not closing: what the back key would close.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy && !_dismissing;

    /// <summary>The control that takes the keyboard and gamepad focus when the popup opens; null takes its first one.</summary>
    public Selectable? DefaultSelection { get; set; }

    /// <summary>Grows with every show, so the popup shown last is the one on top.</summary>
    public long ShowOrder { get; private set; }

    public virtual void Show() => Show(null);

    /// <param name="closeCallback">Added to <see cref="OnDismissed"/>, where it stays for later dismissals too.</param>
    public virtual void Show(Action<UIPopupWindow>? closeCallback)
    {
        if (closeCallback != null)
        {
            OnDismissed += closeCallback;
        }

        WillShow();
        ShowOrder = Interlocked.Increment(ref s_showCounter);
        GameObject.SetActive(true);
        _dismissing = false;
        TakeFocus();
        if (_showImmediately || _tween == null)
        {
            _tween?.Seek(_tween.Duration);
            Shown();
        }
        else
        {
            _tween.Enabled = true;
            _tween.PlayForward();
        }

        if (_openWithSound)
        {
            SoundManager.PlayDialogOpenClip();
        }
    }

    public virtual void Dismiss() => Dismiss(false);

    /// <summary>The back key (Escape, the gamepad's B) while this popup is on top: closes it, unless a popup steps back within itself first.</summary>
    public virtual void Back() => Dismiss();

    public virtual void Dismiss(bool instant)
    {
        if (!GameObject.ActiveInHierarchy || _dismissing)
        {
            return;
        }

        _dismissing = true;
        WillDismiss();
        if (!_playReverseOnDissmiss || instant || _tween == null)
        {
            _tween?.Rewind();
            GameObject.SetActive(false);
            Dissmissed();
            _dismissing = false;
        }
        else
        {
            _tween.Enabled = true;
            _tween.PlayBackward();
        }

        if (_openWithSound)
        {
            SoundManager.PlayDialogCloseClip();
        }
    }

    /// <summary>The animation reached an end: the closing one hides the popup, the opening one shows it.</summary>
    public virtual void OnTweenStepCompleted()
    {
        if (_dismissing)
        {
            _dismissing = false;
            _tween?.Pause();
            GameObject.SetActive(false);
            Dissmissed();
        }
        else
        {
            Shown();
        }
    }

    protected virtual void WillShow() => OnWillShow?.Invoke(this);

    protected virtual void Shown() => OnShown?.Invoke(this);

    protected virtual void WillDismiss() => OnWillDismiss?.Invoke(this);

    protected virtual void Dissmissed()
    {
        GiveFocusBack();
        OnDismissed?.Invoke(this);
    }

    // A closing animation cut short by the application going to the background still completes.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _dismissing)
        {
            OnTweenStepCompleted();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && _dismissing)
        {
            OnTweenStepCompleted();
        }
    }

    protected override void OnDestroy() => Tween = null;

    private void TakeFocus()
    {
        var events = EventSystem.Current;
        var current = events.CurrentSelectedGameObject;
        if (current == null || !current.Transform.IsChildOf(Transform))
        {
            _previousSelection = current;
        }

        var first = DefaultSelection ?? GetComponentInChildren<Selectable>();
        first?.Select();
    }

    private void GiveFocusBack()
    {
        var events = EventSystem.Current;
        var current = events.CurrentSelectedGameObject;
        if (current != null && current.ActiveInHierarchy && !current.Transform.IsChildOf(Transform))
        {
            return;
        }

        events.SetSelectedGameObject(_previousSelection is { ActiveInHierarchy: true } previous ? previous : null);
        _previousSelection = null;
    }
}
