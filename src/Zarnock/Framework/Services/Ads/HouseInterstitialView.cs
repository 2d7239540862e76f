/*
 * Shows one title on a full-screen card that the player can close only after a short countdown.
 * Build makes the card inactive; Show fills it, stores the callback and starts the clock, and
 * Update then drives the countdown, the Escape key and the watchdog. The close button, Escape and
 * the watchdog all end in Close, which records the frame and runs the callback. HouseAdScreen
 * reads IsShowing and ClosedFrame to decide who owns the back key.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using KvFramework.Services.Promotion;
using Zarnock.Content;

namespace KvFramework.Services.Ads;

/// <summary>
/// The house interstitial: a full-screen card of one title whose close button wakes after
/// <see cref="CloseDelaySeconds"/>. Nothing is allocated per frame while it shows: the countdown
/// labels are made when it opens.
/// </summary>
public sealed class HouseInterstitialView : Behaviour
{
    public const float CloseDelaySeconds = 3f;

    /// <summary>
    /// Entry i holds the label for i + 1 seconds left, so a delay of 3 s needs three entries; zero
    /// seconds left uses _closeText instead.
    /// </summary>
    private readonly string[] _countdown = new string[(int)CloseDelaySeconds];
    private Image _icon = null!;
    private Text _name = null!;
    private Text _tagline = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    private string _closeText = "";
    private HouseAdTitle? _title;
    private Action? _closed;
    private float _shownAt;
    /// <summary>
    /// Whole seconds elapsed at the last label update; -1 matches no real value and so forces the
    /// next update.
    /// </summary>
    private int _secondsShown = -1;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The frame in which it last closed; -1 before it first does.</summary>
    public int ClosedFrame { get; private set; } = -1;

    /// <summary>Whether the close button takes clicks yet.</summary>
    public bool CanClose => _close.Interactable;

    public Button CloseButton => _close;

    public static HouseInterstitialView Build(Transform parent)
    {
        var go = new GameObject("Interstitial");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<RectTransform>().Stretch();
        var view = go.AddComponent<HouseInterstitialView>();
        // Built before the card so that the card is drawn over it; it also takes the pointer
        // events that miss the card.
        HouseAdScreen.Cover(go.Transform, "Shade", HouseAdScreen.Shade);
        var card = HudWidgets.Box(go.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1100f, 760f), HouseAdScreen.Card);
        view._icon = HouseAdScreen.Icon(card.Transform, new Vector2(0f, 140f), 320f);
        view._name = HudWidgets.Label(card.Transform, "Name", "", 72, new Vector2(0f, -90f), new Vector2(1000f, 96f), TextAnchor.MiddleCenter, Color.White);
        view._tagline = HudWidgets.Label(card.Transform, "Tagline", "", 40, new Vector2(0f, -170f), new Vector2(1000f, 60f), TextAnchor.MiddleCenter, HouseAdScreen.Muted);
        HouseAdScreen.Button(card.Transform, "Store", LocalizationTable.Current.Get("adLearnMore"), new Vector2(0f, -290f), new Vector2(420f, 100f), view.OpenStore, out _);
        view._close = HouseAdScreen.Button(card.Transform, "Close", "", new Vector2(430f, 320f), new Vector2(200f, 80f), view.Close, out view._closeLabel);
        go.SetActive(false);
        return view;
    }

    /// <summary>Opens the card; <paramref name="closed"/> runs once when it goes, however it goes.</summary>
    public void Show(HouseAdTitle title, Action? closed)
    {
        _title = title;
        _closed = closed;
        _icon.Texture = title.Icon;
        _name.Value = title.Name;
        _tagline.Value = title.Tagline;
        var table = LocalizationTable.Current;
        for (var i = 0; i < _countdown.Length; i++)
        {
            _countdown[i] = table.Format("adCloseIn", i + 1);
        }

        _closeText = table.Get("adClose");
        _close.Interactable = false;
        // Without this reset, a card closed within its first second would leave 0 here, and the
        // call below would skip the new label.
        _secondsShown = -1;
        _shownAt = Engine.Time.RealtimeSinceStartup;
        GameObject.SetActive(true);
        UpdateCountdown(0f);
    }

    public void Close()
    {
        // Makes a second Close harmless: the callback is not run again and ClosedFrame keeps its
        // value.
        if (!IsShowing)
        {
            return;
        }

        ClosedFrame = Engine.Time.FrameCount;
        GameObject.SetActive(false);
        // The field is emptied before the call, because the callback may open the next ad through
        // Show; clearing it afterwards would wipe the callback that Show had just stored.
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }

    protected override void Update()
    {
        var elapsed = Engine.Time.RealtimeSinceStartup - _shownAt;
        // The watchdog works on elapsed real time alone, whatever the state of the close button.
        if (elapsed >= Ads.WatchdogSeconds)
        {
            Log.Warning("Ads: the house interstitial was still open after 30 s and is closed.");
            Close();
            return;
        }

        // Runs before the Escape check, so a press in the very frame the delay ends already closes
        // the card.
        UpdateCountdown(elapsed);
        if (CanClose && Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
        }
    }

    /// <summary>
    /// Turns elapsed time into the button's state and label, touching them only when the whole
    /// second changes. At 0.4 s, seconds is 0 and left is 3, giving _countdown[2]; at 2.9 s left is
    /// 1, giving _countdown[0]; from 3 s on left is 0 or less, so the button wakes with _closeText.
    /// </summary>
    private void UpdateCountdown(float elapsed)
    {
        var seconds = (int)elapsed;
        if (seconds == _secondsShown)
        {
            return;
        }

        _secondsShown = seconds;
        var left = (int)CloseDelaySeconds - seconds;
        _close.Interactable = left <= 0;
        _closeLabel.Value = left <= 0 ? _closeText : _countdown[left - 1];
    }

    private void OpenStore()
    {
        if (_title != null && _title.StoreUrl.Length > 0)
        {
            StoreLink.Open(_title.StoreUrl);
        }
    }
}
