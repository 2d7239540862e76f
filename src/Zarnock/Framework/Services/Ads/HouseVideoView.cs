using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Zarnock.Content;

namespace KvFramework.Services.Ads;

/// <summary>
/// The house rewarded video: a presentation of one title that runs <see cref="DurationSeconds"/>
/// with a progress bar and pays only when it reaches its end. Skipping, Escape, or a focus lost
/// until the watchdog closes it count as not completed, as for a real video. Its time stands still
/// while the window has no focus.
/// </summary>
public sealed class HouseVideoView : Behaviour
{
    public const float DurationSeconds = 15f;

    private readonly string[] _countdown = new string[(int)DurationSeconds + 1];
    private Image _icon = null!;
    private Text _name = null!;
    private Text _tagline = null!;
    private Text _remaining = null!;
    private Slider _progress = null!;
    private Button _skip = null!;
    private Action<bool>? _completed;
    private float _shownAt;
    private float _played;
    private int _secondsLeftShown = -1;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The frame in which it last closed; -1 before it first does.</summary>
    public int ClosedFrame { get; private set; } = -1;

    /// <summary>Seconds of the presentation played so far.</summary>
    public float Played => _played;

    public Button SkipButton => _skip;

    public static HouseVideoView Build(Transform parent)
    {
        var go = new GameObject("Rewarded Video");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<RectTransform>().Stretch();
        var view = go.AddComponent<HouseVideoView>();
        HouseAdScreen.Cover(go.Transform, "Shade", HouseAdScreen.Shade);
        view._icon = HouseAdScreen.Icon(go.Transform, new Vector2(0f, 150f), 380f);
        view._name = HudWidgets.Label(go.Transform, "Name", "", 88, new Vector2(0f, -130f), new Vector2(1600f, 110f), TextAnchor.MiddleCenter, Color.White);
        view._tagline = HudWidgets.Label(go.Transform, "Tagline", "", 44, new Vector2(0f, -220f), new Vector2(1600f, 64f), TextAnchor.MiddleCenter, HouseAdScreen.Muted);
        view._progress = HudWidgets.Bar(go.Transform, "Progress", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1400f, 28f), HouseAdScreen.Accent);
        view._remaining = HudWidgets.Label(go.Transform, "Remaining", "", 40, new Vector2(0f, 190f), new Vector2(1400f, 60f), TextAnchor.MiddleCenter, Color.White, new Vector2(0.5f, 0f));
        view._skip = HouseAdScreen.Button(go.Transform, "Skip", LocalizationTable.Current.Get("adSkip"), new Vector2(780f, 460f), new Vector2(260f, 90f), () => view.Finish(false), out _);
        go.SetActive(false);
        return view;
    }

    /// <summary>Starts the presentation; <paramref name="completed"/> receives once whether it ran to its end.</summary>
    public void Show(HouseAdTitle title, Action<bool> completed)
    {
        _completed = completed;
        _icon.Texture = title.Icon;
        _name.Value = title.Name;
        _tagline.Value = title.Tagline;
        var table = LocalizationTable.Current;
        for (var i = 0; i < _countdown.Length; i++)
        {
            _countdown[i] = table.Format("adRewardIn", i);
        }

        _shownAt = Engine.Time.RealtimeSinceStartup;
        _played = 0f;
        _secondsLeftShown = -1;
        _progress.Value = 0f;
        GameObject.SetActive(true);
        Present();
    }

    /// <summary>Closes the presentation; the reward is paid only with <paramref name="earned"/>.</summary>
    public void Finish(bool earned)
    {
        if (!IsShowing)
        {
            return;
        }

        ClosedFrame = Engine.Time.FrameCount;
        GameObject.SetActive(false);
        var completed = _completed;
        _completed = null;
        completed?.Invoke(earned);
    }

    protected override void Update()
    {
        if (Engine.Time.RealtimeSinceStartup - _shownAt >= Ads.WatchdogSeconds)
        {
            Log.Warning("Ads: the house video was still open after 30 s and is closed as not completed.");
            Finish(false);
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Finish(false);
            return;
        }

        if (Application.IsFocused)
        {
            _played += Engine.Time.UnscaledDeltaTime;
        }

        if (_played >= DurationSeconds)
        {
            Finish(true);
            return;
        }

        Present();
    }

    private void Present()
    {
        _progress.Value = _played / DurationSeconds;

        // A slow pulse of the icon, so the presentation visibly runs.
        var pulse = 1f + (0.06f * MathF.Sin(_played * 2.4f));
        _icon.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        var left = (int)MathF.Ceiling(DurationSeconds - _played);
        if (left != _secondsLeftShown)
        {
            _secondsLeftShown = left;
            _remaining.Value = _countdown[Math.Clamp(left, 0, _countdown.Length - 1)];
        }
    }
}
