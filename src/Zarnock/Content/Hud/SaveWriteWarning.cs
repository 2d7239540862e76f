using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using KvFramework;

namespace Zarnock.Content;

/// <summary>
/// A strip at the bottom of the screen that stays while the save cannot be written, so that a player
/// whose progress is not kept knows it before they quit; it goes away once a write succeeds.
/// </summary>
public sealed class SaveWriteWarning : Behaviour
{
    public const string TextKey = "saveWriteWarning";

    private static readonly Color s_strip = new(0.55f, 0.08f, 0.05f, 0.9f);

    private GameObject? _strip;
    private Text? _message;
    private string? _shownError;

    /// <summary>Adds the warning, hidden, over everything else on <paramref name="canvas"/>.</summary>
    public static void Attach(Transform canvas)
    {
        var holder = HudWidgets.Node(canvas, "Save Write Warning", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var warning = holder.GameObject.AddComponent<SaveWriteWarning>();
        var strip = HudWidgets.Box(holder.Transform, "Strip", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 64f), s_strip);
        strip.RaycastTarget = false;
        warning._message = HudWidgets.Label(strip.Transform, "Message", "", 28, Vector2.Zero, new Vector2(1800f, 64f), TextAnchor.MiddleCenter, Color.White, new Vector2(0.5f));
        warning._strip = strip.GameObject;
        warning._strip.SetActive(false);
    }

    // Compares the error by reference: the text is rebuilt only when the failure changes, never per frame.
    protected override void Update()
    {
        var error = App.SaveWriteError;
        if (ReferenceEquals(error, _shownError))
        {
            return;
        }

        _shownError = error;
        _strip!.SetActive(error != null);
        if (error != null)
        {
            _message!.Value = LocalizationTable.Current.Format(TextKey, JsonText.Printable(error.TrimEnd('.'), 120));
        }
    }
}
