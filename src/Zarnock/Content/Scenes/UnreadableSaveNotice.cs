using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.UI;
using KvFramework;

namespace Zarnock.Content.Scenes;

/// <summary>
/// Tells the player, once, that their saved game could not be read and where it was kept, so that a
/// new game never silently takes the place of their progress. OK (or Escape, or the gamepad's B,
/// on release as the menu's back key) dismisses it; OK has the focus, so Enter and A press it too.
/// </summary>
public sealed class UnreadableSaveNotice : Behaviour
{
    public const string TextKey = "saveUnreadableNotice";
    public const string DismissKey = "noticeOk";

    private Text? _message;
    private Text? _dismissLabel;
    private Button? _dismiss;
    private int _dismissedFrame = -1;

    /// <summary>Whether a notice takes the back key in this frame (it shows, or the key just closed it).</summary>
    public static bool TakesBackKey => HostStatic<Holder>.Get()._notice is { IsAlive: true } notice
        && (notice.GameObject.ActiveInHierarchy || notice._dismissedFrame == Time.FrameCount);

    /// <summary>Adds the notice on top of a menu canvas; it shows itself only when there is something to say.</summary>
    public static void Attach(Transform canvas)
    {
        var panel = HudWidgets.Box(canvas, "Unreadable Save Notice", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1700f, 300f), ScreenBuilder.Panel);
        var notice = panel.GameObject.AddComponent<UnreadableSaveNotice>();
        notice._message = ScreenBuilder.Label(panel.Transform, "Message", "", 40, 50f);
        notice._message.RectTransform.SizeDelta = new Vector2(1600f, 160f);
        var dismiss = ScreenBuilder.Button(panel.Transform, "OK", "", -80f, notice.Dismiss);
        dismiss.RectTransform.SizeDelta = new Vector2(260f, 90f);
        notice._dismissLabel = dismiss.GetComponentInChildren<Text>();
        notice._dismiss = dismiss;
        HostStatic<Holder>.Get()._notice = notice;
    }

    protected override void Start()
    {
        // Asking for the application object makes it, and making it reads the save.
        var keptAs = App.Instance == null ? null : App.UnreadableSaveKeptAs;
        if (keptAs == null)
        {
            GameObject.SetActive(false);
            return;
        }

        _message!.Value = LocalizationTable.Current.Format(TextKey, Path.GetFileName(keptAs));
        _dismissLabel!.Value = LocalizationTable.Current.Get(DismissKey);
        _dismiss?.Select();
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape) || Input.GetGamepadButtonUp(0, GamepadButton.East))
        {
            Dismiss();
        }
    }

    private void Dismiss()
    {
        App.AcknowledgeUnreadableSave();
        _dismissedFrame = Time.FrameCount;
        GameObject.SetActive(false);
    }

    private sealed class Holder
    {
        public UnreadableSaveNotice? _notice;
    }
}
