using System.Globalization;
using Engine;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using KvFramework.Services.Ads;
using Zarnock.Profile;
using Zarnock.UI;

namespace Zarnock.Combat;

/// <summary>
/// Plays a number of levels the way a player gets to them: Play in the menu, the tap on the loading
/// screen, the level (played by <see cref="AutoplayInputController"/>), the end screen's doubled reward
/// when a rewarded video is offered (watched to its end), then Next or Replay.
/// When an end screen finds a better weapon affordable it goes home instead, buys the dearest one it
/// can afford in the shop and plays on with it. Every press is a click at the widget's place on the
/// screen through <see cref="BotPointer"/>, so a button that a player could not press stops the bot too.
/// </summary>
public sealed class CampaignBot : Behaviour
{
    /// <summary>Time for a screen or popup to settle before the next press, in real seconds.</summary>
    private const float ActionGap = 0.4f;

    private int _levels;
    private int _played;
    private int _won;
    private GameManager? _session;
    private string _region = "";
    private bool _reported;
    private bool _doubleAsked;
    private WeaponData? _toBuy;
    private bool _buyPressed;
    private float _nextAction;

    public static CampaignBot Create(int levels)
    {
        var go = new GameObject("Campaign Bot");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<CampaignBot>();
        bot._levels = levels;
        return bot;
    }

    protected override void Update()
    {
        if (Autoplay.CampaignFinished || BotPointer.Current.Busy || Time.UnscaledTime < _nextAction)
        {
            return;
        }

        if (CloseHouseAd())
        {
            return;
        }

        if (GameManager.Instance is { } session)
        {
            Level(session);
        }
        else if (Active("Prompt") is { } prompt)
        {
            // The loading screen waits for a tap once the level is ready.
            Click(prompt.GetComponent<RectTransform>()!);
        }
        else if (FindObjectOfType<UIShop>() is { GameObject.ActiveInHierarchy: true } shop)
        {
            Shop(shop);
        }
        else if (Widget("Play") is { } play)
        {
            if (_toBuy != null && Widget("Tab Shop") is { } open)
            {
                Click(open);
            }
            else
            {
                Click(play);
            }
        }
    }

    private void Level(GameManager session)
    {
        if (session != _session)
        {
            _session = session;
            _reported = false;
            _doubleAsked = false;
            _region = App.User?.Regions.Selected?.SceneName ?? "";
        }

        var screen = session._gameOverObject;
        if (session.GameState != GameState.COMPLETED || screen == null || !screen.GameObject.ActiveInHierarchy || App.User is not { } user)
        {
            return;
        }

        // The reward has been counted (doubled once a video was watched to its end) and added to the balance on the screen.
        var doubled = _doubleAsked && screen._rewardText?.GoalValue == 2L * screen.Reward;
        if (screen._rewardText?.CurrentValue != (doubled ? 2L : 1L) * screen.Reward || screen._currencyText?.CurrentValue != user.SoftCurrency)
        {
            return;
        }

        if (!_reported && !_doubleAsked && screen._doubleRewardObject?.GetComponent<Button>() is { } offer && IsPressable(offer))
        {
            _doubleAsked = true;
            Click(offer);
            return;
        }

        var won = session.GameSubState == GameSubState.GAMECOMPLETED;
        if (!_reported)
        {
            _reported = true;
            _played++;
            _won += won ? 1 : 0;
            Autoplay.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level: {_region} {session.CurrentLevel} {session.GameSubState} kills={session.DeathEnemiesCount}/{session.TotalEnemiesCount} reward={session.Reward} coins={user.SoftCurrency} weapon={session.SelectedWeapon?.UniqueId} double: {(doubled ? "yes" : "no")}"));
            if (_played >= _levels)
            {
                Finish(user);
                return;
            }

            _toBuy = BetterWeapon(session.SelectedWeapon, user.SoftCurrency);
        }

        var exit = _toBuy != null ? screen._btnHome : won ? screen._btnNext : screen._btnReplay;
        if (exit?.GetComponent<Button>() is { } button && IsPressable(button))
        {
            Click(button);
        }
    }

    private void Shop(UIShop shop)
    {
        if (_toBuy == null)
        {
            Press("Tab Home");
        }
        else if (Active("Thanks OK") is { } thanks)
        {
            Click(thanks.GetComponent<Button>()!);
        }
        else if (_toBuy.Owned)
        {
            if (!Equals(App.User?.SelectedWeapon, _toBuy) && shop.Items.TryGetValue(_toBuy, out var owned))
            {
                // An owned weapon is equipped by selecting it.
                Click(owned.GetComponent<Toggle>()!);
                return;
            }

            Autoplay.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bought: {_toBuy.UniqueId} price={_toBuy.SoftCurrencyCost} coins={App.User?.SoftCurrency}"));
            _toBuy = null;
            _buyPressed = false;
        }
        else if (!Equals(shop.SelectedItem, _toBuy) && shop.Items.TryGetValue(_toBuy, out var entry))
        {
            Click(entry.GetComponent<Toggle>()!);
        }
        else if (!_buyPressed && Widget("Buy") is { } buy)
        {
            _buyPressed = true;
            Click(buy);
        }
        else if (_buyPressed && _nextAction + 5f < Time.UnscaledTime)
        {
            // The purchase was refused; the panel says why, and the bot plays on with what it has.
            Log.Warning("CampaignBot: buying " + _toBuy.UniqueId + " did not go through.");
            _toBuy = null;
            _buyPressed = false;
        }
    }

    private void Finish(ProfileData user)
    {
        Autoplay.CampaignFinished = true;
        Autoplay.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign: {_won}/{_levels} won coins={user.SoftCurrency}"));
        if (Autoplay.QuitAtEnd)
        {
            // As a player quitting through the quit popup: the save is written first.
            App.Quit();
        }
    }

    /// <summary>The dearest weapon not owned that costs more than <paramref name="carried"/> and no more than <paramref name="coins"/>.</summary>
    private static WeaponData? BetterWeapon(WeaponData? carried, int coins)
    {
        var floor = carried?.SoftCurrencyCost ?? 0;
        WeaponData? best = null;
        if (App.Inventory is { } inventory)
        {
            foreach (var weapon in inventory.OfType<WeaponData>())
            {
                if (!weapon.Owned && weapon.SoftCurrencyCost is { } price && price > floor && price <= coins && price > (best?.SoftCurrencyCost ?? 0))
                {
                    best = weapon;
                }
            }
        }

        return best;
    }

    /// <summary>A house interstitial waits for its close button to wake; a video runs to its end.</summary>
    private bool CloseHouseAd()
    {
        if (FindObjectOfType<HouseAdScreen>() is not { IsCovering: true } ads)
        {
            return false;
        }

        if (ads.Interstitial.IsShowing && ads.Interstitial.CanClose)
        {
            Click(ads.Interstitial.CloseButton);
        }

        return true;
    }

    private void Press(string name)
    {
        if (Widget(name) is { } widget)
        {
            Click(widget);
        }
    }

    private void Click(Selectable widget) => Click(widget.RectTransform);

    private void Click(RectTransform rect)
    {
        BotPointer.Current.Click(rect.GetScreenRect().Center);
        _nextAction = Time.UnscaledTime + ActionGap;
    }

    private static GameObject? Active(string name) => GameObject.Find(name) is { ActiveInHierarchy: true } go ? go : null;

    private static Selectable? Widget(string name) => Active(name)?.GetComponent<Selectable>() is { } widget && IsPressable(widget) ? widget : null;

    private static bool IsPressable(Selectable widget) => widget.GameObject.ActiveInHierarchy && widget.IsInteractable();
}
