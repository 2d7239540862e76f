using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.Tween;
using Engine.UI;
using KvFramework;
using KvFramework.Services.Ads;
using KvFramework.UI;

namespace Zarnock.Combat;

/// <summary>
/// The end screen of all three endings: the ending's title, the reward counted up and then added
/// visibly to the balance, the offer to double it for a rewarded video, and the ways out.
/// </summary>
public sealed class UIGameCompleted : Behaviour
{
    public UIAnimatedNumericalText? _rewardText;
    public UIAnimatedNumericalText? _currencyText;
    public float _animatedDuration = 1f;
    public GameObject? _victoryGroup;
    public GameObject? _defeatGroup;
    public GameObject? _timeOverGroup;
    public GameObject? _doubleRewardObject;
    public GameObject? _btnHome;
    public GameObject? _btnReplay;
    public GameObject? _btnNext;
    public GameObject? _crossPromotion;

    /// <summary>Where a native ad goes once the screen has opened; the cross-promotion tile when none is ready.</summary>
    public UINativeZone? _nativeZone;
    public TweenAnimation? _tween;

    /// <summary>The kills of the level, under the title.</summary>
    public Text? _details;

    private int _reward;
    private bool _isShowingNative;
    private Action? _onRewardAnimated;
    private Action? _onStepCompleted;
    private Action<bool>? _onVideoCompleted;

    public int Reward => _reward;

    protected override void Start()
    {
        if (_tween != null)
        {
            _onStepCompleted = OnStepCompleted;
            _tween.StepCompleted += _onStepCompleted;
        }
    }

    protected override void OnDestroy()
    {
        if (_tween != null)
        {
            _tween.StepCompleted -= _onStepCompleted;
        }
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _tween?.PlayForward();
        UpdateUI();
        App.Ads.TryShowBanner();
    }

    public void UpdateUI()
    {
        var session = GameManager.Instance;
        if (session == null)
        {
            return;
        }

        _reward = session.Reward;
        ShowTitle(session.GameSubState);
        if (_details != null)
        {
            _details.Value = LocalizationTable.Current.Format("endKills", session.DeathEnemiesCount, session.TotalEnemiesCount);
        }

        var balance = App.User?.Currency ?? 0;
        _currencyText?.SetNonAnimatedValue(balance - _reward);
        if (_rewardText != null)
        {
            _onRewardAnimated ??= OnRewardAnimated;
            _rewardText.OnAnimatedFinished -= _onRewardAnimated;
            _rewardText.OnAnimatedFinished += _onRewardAnimated;
            _rewardText.SetValue(_reward, _animatedDuration, 0, false);
        }

        _doubleRewardObject?.SetActive(App.Ads.CanShowIncentivizedVideo);
    }

    public void ShowTitle(GameSubState ending)
    {
        var won = ending == GameSubState.GAMECOMPLETED;
        _victoryGroup?.SetActive(won);
        _defeatGroup?.SetActive(ending == GameSubState.GAMEOVER);
        _timeOverGroup?.SetActive(ending == GameSubState.TIMEOUT);
        _btnNext?.SetActive(won);
        _btnReplay?.SetActive(!won);
        var focus = won ? _btnNext : _btnReplay;
        focus?.GetComponent<Selectable>()?.Select();
    }

    public void OnRewardAnimated()
    {
        if (_rewardText != null)
        {
            _rewardText.OnAnimatedFinished -= _onRewardAnimated;
        }

        _currencyText?.SetValue(App.User?.Currency ?? 0, _animatedDuration, 0, false);
    }

    public void OnDoubleRewardClicked()
    {
        _doubleRewardObject?.SetActive(false);
        _onVideoCompleted ??= OnVideoCompleted;
        App.Ads.ShowIncentivizedVideo(VideoLocation.LevelEnd, _onVideoCompleted);
    }

    public void OnVideoCompleted(bool completed)
    {
        if (!completed || App.User is not { } user)
        {
            return;
        }

        user.ApplyReward(_reward);
        _currencyText?.SetNonAnimatedValue(user.Currency);
        _rewardText?.SetValue(2L * _reward, _animatedDuration, 0, false);
    }

    public void OnStepCompleted()
    {
        var ready = App.NativeAd.IsReady;
        Log.Info("UIStepCompleted :" + ready.ToString(CultureInfo.InvariantCulture));
        _crossPromotion?.SetActive(!ready);
        if (!ready)
        {
            _nativeZone?.Hide();
        }
        else if (_nativeZone != null)
        {
            _nativeZone.Show();
            _isShowingNative = App.NativeAd.Show(_nativeZone);
        }
    }

    protected override void OnDisable()
    {
        if (App.IsVaild)
        {
            App.Ads.HideBanner();
            if (_isShowingNative && _nativeZone != null)
            {
                App.NativeAd.DestroyNative(_nativeZone);
            }
        }

        _isShowingNative = false;
    }

    public void OnNext() => GameManager.Instance?.OnNext();

    public void OnReplay() => GameManager.Instance?.Replay();

    public void OnHome() => GameManager.Instance?.LoadHomeScreen();
}
