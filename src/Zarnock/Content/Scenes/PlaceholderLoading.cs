using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using Zarnock.Combat;

namespace Zarnock.Content.Scenes;

/// <summary>
/// The loading scene until the real loading screen exists: a bar that follows the level load and,
/// once the level is ready, a tap (a click, Space or Enter) that lets it in — exactly once.
/// </summary>
public sealed class PlaceholderLoading : Behaviour
{
    public const string SceneName = AppTemplate.LoadingScene;

    private Image? _bar;
    private Text? _prompt;
    private bool _ready;
    private bool _started;

    public static void Build(Scene scene)
    {
        var canvas = ScreenBuilder.Screen("Loading Canvas");
        var loading = canvas.GameObject.AddComponent<PlaceholderLoading>();
        loading._bar = ScreenBuilder.Bar(canvas, "Progress", -80f);
        loading._prompt = ScreenBuilder.Label(canvas, "Prompt", LocalizationTable.Current.Get("loadingTapToStart"), 56, -220f);
        loading._prompt.GameObject.SetActive(false);
    }

    public bool Ready => _ready;

    // Subscribed at creation: the level load starts in the frame this scene arrives, before any Start.
    protected override void Awake() => App.Progress += OnProgress;

    protected override void Update()
    {
        if (!_ready || _started)
        {
            return;
        }

        // Alt+Enter belongs to the window (fullscreen), not to the prompt.
        var alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        // The bot taps as soon as the level is ready.
        if (Autoplay.Enabled || Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || (!alt && Input.GetKeyDown(KeyCode.Return)))
        {
            _started = true;
            App.ActivateScene();
        }
    }

    protected override void OnDestroy() => App.Progress -= OnProgress;

    private void OnProgress(float progress)
    {
        _bar!.FillAmount = progress;
        if (progress >= 1f && !_ready)
        {
            _ready = true;
            _prompt!.GameObject.SetActive(true);
        }
    }
}
