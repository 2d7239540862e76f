using System.Numerics;
using Engine;
using Engine.Tween;
using Engine.UI;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Powerup;
using KvFramework.Services.Ads;
using Zarnock.Combat;

namespace KvFramework.UI;

/// <summary>
/// The in-level offer of a powerup that has run out: its pack for coins (or free), or one for a
/// rewarded video. The level is paused while it is open; what is bought flies to the HUD button.
/// </summary>
public sealed class UIBuyPowerupPopup : UIPopupWindow, IPowerupPurchase
{
    private const float FlightTime = 0.5f;
    private const float FlightGap = 0.1f;

    public Text? _txtName;
    public Text? _txtDesc;
    public RawImage? _imgIcon;
    public UIStoreItemPack? _storeItemPack;
    public GameObject? _videoButton;

    /// <summary>The powerup's 3D look, which the icon shows.</summary>
    public Zarnock.UI.ItemPreview? _preview;

    private PowerupData? _powerup;
    private Transform? _buttonTransform;
    private bool _pausedTheLevel;
    private Action<BuyResult>? _onBuyComplete;
    private Action<bool>? _onVideoCompleted;

    public PowerupData? Powerup => _powerup;

    public void Show(PowerupData powerup, Action? callback, Transform buttonTransform)
    {
        // The callback is part of the offer's contract but nothing answers to it.
        _ = callback;
        _powerup = powerup;
        _buttonTransform = buttonTransform;
        Show();
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_powerup == null)
        {
            Dismiss(true);
            return;
        }

        if (_txtName != null)
        {
            _txtName.Value = _powerup.Title;
        }

        if (_txtDesc != null)
        {
            _txtDesc.Value = _powerup.Description;
        }

        _preview?.Show(_powerup);
        if (_imgIcon != null)
        {
            _imgIcon.Texture = _preview?.Texture;
        }

        if (_storeItemPack != null)
        {
            _storeItemPack.Data = _powerup.StoreData;
        }

        _videoButton?.SetActive(App.Ads.CanShowIncentivizedVideo);
    }

    // Only a level in play is paused, and only the pause made here is undone.
    protected override void OnEnable()
    {
        if (GameManager.Instance is { GameState: GameState.PLAYING } session)
        {
            session.Pause();
            _pausedTheLevel = true;
        }

        App.Ads.TryShowBanner();
    }

    protected override void OnDisable()
    {
        if (App.IsVaild)
        {
            App.Ads.HideBanner();
        }

        if (_pausedTheLevel)
        {
            _pausedTheLevel = false;
            GameManager.Instance?.ResumeGame();
        }
    }

    public void OnVideoButtonClick()
    {
        if (!App.Ads.CanShowIncentivizedVideo)
        {
            return;
        }

        _onVideoCompleted ??= OnVideoCompleted;
        App.Ads.ShowIncentivizedVideo(VideoLocation.PowerupPopup, _onVideoCompleted);
    }

    private void OnVideoCompleted(bool completed)
    {
        if (completed && _powerup != null)
        {
            _powerup.Amount += 1;
            CompleteAnimation(1);
        }
    }

    public void OnBuySoftCurrency() => _storeItemPack?.BuyPanel?.BuySoftCurrency(OnBuyComplete);

    public void OnClaimFree() => _storeItemPack?.BuyPanel?.ClaimFree(OnBuyComplete);

    private Action<BuyResult> OnBuyComplete => _onBuyComplete ??= result =>
    {
        if (result > 0 && _powerup != null)
        {
            CompleteAnimation(_powerup.Count);
        }
    };

    /// <summary>Flies <paramref name="count"/> copies of the icon to the HUD button, a tenth of a second apart, then closes.</summary>
    public void CompleteAnimation(int count)
    {
        if (_imgIcon != null && _buttonTransform != null && Transform.Parent is { } parent)
        {
            var target = _buttonTransform.Position;
            for (var i = 0; i < count; i++)
            {
                var copy = new GameObject("Flying Icon");
                copy.Transform.SetParent(_imgIcon.Transform, worldPositionStays: false);
                var rect = copy.AddComponent<RectTransform>();
                rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, _imgIcon.RectTransform.Rect.Size);
                var image = copy.AddComponent<RawImage>();
                image.Texture = _imgIcon.Texture;
                image.RaycastTarget = false;
                copy.Transform.SetParent(parent, worldPositionStays: true);
                Tweens.Move(copy.Transform, target, FlightTime)
                    .SetDelay(i * FlightGap)
                    .SetEase(Ease.SineOut)
                    .SetUnscaled()
                    .OnComplete(() => Destroy(copy));
            }
        }

        Dismiss();
    }
}
