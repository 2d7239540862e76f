/*
 * Builds the rating prompt and turns its clicks into calls to AppRater, which holds the rules and
 * the stored counters. Build creates the widgets and wires their handlers. A star click goes
 * through OnStarClicked to OnStarChanged, which keeps the count and picks the button to offer;
 * OnRateClicked then passes that count on.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework.UI;
using Zarnock.Content;
using Zarnock.Content.Menu;

namespace KvFramework.Services.Rater;

/// <summary>
/// The rating prompt: five stars; a high rating offers the store page, a low one a feedback
/// e-mail. Closing it in any way counts as one ask.
/// </summary>
public sealed class UIRatePopup : UIPopupWindow
{
    private const int StarCount = 5;
    private const float StarSize = 120f;

    public GameObject[] _stars = [];
    public GameObject? _buttonParent;
    public GameObject? _btnRate;
    public GameObject? _btnWrite;
    private int _selectedStarNum;

    public int SelectedStars => _selectedStarNum;

    /// <summary>The popup, hidden, under <paramref name="parent"/>.</summary>
    public static UIRatePopup Build(Transform parent)
    {
        var table = LocalizationTable.Current;
        var popup = MenuWidgets.Popup<UIRatePopup>(parent, "Rate Popup", table.Get("rateTitle"), new Vector2(1000f, 640f), out var body);
        MenuWidgets.Label(body.Transform, "Question", table.Get("rateQuestion"), MenuTheme.BodyText, MenuWidgets.Top, new Vector2(0f, -30f), new Vector2(900f, 60f));
        popup._stars = new GameObject[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            // The name is data: OnStarClicked parses "1" to "5" back into the rating, so renaming
            // a star breaks its click.
            var name = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Centres the row on 0: with a step of 150 the stars stand at -300, -150, 0, 150 and
            // 300.
            var x = (i - ((StarCount - 1) / 2f)) * (StarSize + 30f);
            var star = MenuWidgets.Panel(body.Transform, name, MenuWidgets.Centre, new Vector2(x, 40f), new Vector2(StarSize), MenuTheme.PanelSunken, blocks: true);
            var fill = HudWidgets.Box(star.Transform, "Fill", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(StarSize - 24f), MenuTheme.Accent);
            fill.GameObject.SetActive(false);
            var button = star.GameObject.AddComponent<Button>();
            // Declared inside the loop so that each listener captures its own star; a captured i
            // would be 5 for them all.
            var target = star.GameObject;
            button.OnClick.AddListener(() => popup.OnStarClicked(target));
            popup._stars[i] = target;
        }

        var buttons = MenuWidgets.Node(body.Transform, "Buttons", MenuWidgets.Bottom, new Vector2(0f, 70f), new Vector2(900f, 110f));
        popup._buttonParent = buttons.GameObject;
        popup._btnRate = MenuWidgets.Button(buttons.Transform, "Rate", table.Get("rateStore"), MenuWidgets.Centre, new Vector2(-200f, 0f), new Vector2(380f, 100f), popup.OnRateClicked, primary: true).GameObject;
        popup._btnWrite = MenuWidgets.Button(buttons.Transform, "Write", table.Get("rateFeedback"), MenuWidgets.Centre, new Vector2(-200f, 0f), new Vector2(380f, 100f), AppRater.SendMail, primary: true).GameObject;
        MenuWidgets.Button(buttons.Transform, "Later", table.Get("rateLater"), MenuWidgets.Centre, new Vector2(220f, 0f), new Vector2(340f, 100f), popup.Dismiss);
        // The Rate and Write buttons share one position and both start active, so the row stays
        // hidden until OnStarChanged has chosen between them.
        buttons.GameObject.SetActive(false);
        return popup;
    }

    public override void Dismiss(bool instant)
    {
        // Without this check, dismissing a hidden popup would add an ask, use up MaxAskTime sooner
        // and block the prompt for the day.
        if (!IsShowing)
        {
            return;
        }

        base.Dismiss(instant);
        AppRater.AskForRating();
    }

    public void OnStarClicked(GameObject star)
    {
        // NumberStyles.None accepts digits only, so an object with any other name is ignored.
        if (_stars.Length == 0 || !int.TryParse(star.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var stars))
        {
            return;
        }

        OnStarChanged(stars);
        for (var i = 0; i < _stars.Length; i++)
        {
            // Clicking "3" lights indexes 0 to 2 and clears 3 and 4, so a lower choice also takes
            // back stars lit before.
            _stars[i].Transform.Find("Fill")?.GameObject.SetActive(i < stars);
        }
    }

    public void OnRateClicked()
    {
        // Stores the rated flag, after which CanAskForRating stays false whatever the ask counter
        // holds.
        AppRater.GoRating(_selectedStarNum);
        Dismiss();
    }

    private void OnStarChanged(int stars)
    {
        // The count starts at 0, which no star carries, so the first click always gets past this
        // check and reveals the buttons.
        if (stars == _selectedStarNum)
        {
            return;
        }

        _selectedStarNum = stars;
        _buttonParent?.SetActive(true);
        // With the default threshold of 4, four or five stars offer the store page and one to
        // three the feedback e-mail.
        var accepted = stars >= AppRater.NumberOfStarToAcceptReview;
        _btnRate?.SetActive(accepted);
        _btnWrite?.SetActive(!accepted);
    }
}
