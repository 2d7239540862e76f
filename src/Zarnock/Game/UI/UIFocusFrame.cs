/*
 * Every LateUpdate fits the authored image around the event system's selected object, and hides it
 * when that object is missing, inactive or without a RectTransform, or when the mouse was used
 * last.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zarnock.UI;

/// <summary>Draws a frame around the control that has the focus while the player steers with keys or a gamepad.</summary>
public sealed class UIFocusFrame : Behaviour
{
    private const float Margin = 6f;

    private Image? _frame;
    private Canvas? _canvas;

    public void Author(Image frame, Canvas canvas)
    {
        _frame = frame;
        _canvas = canvas;
    }

    protected override void LateUpdate()
    {
        if (_frame == null || _canvas == null)
        {
            return;
        }

        var selected = EventSystem.Current.CurrentSelectedGameObject;
        var rect = selected != null && selected.ActiveInHierarchy && UIInputPrompts.Device != UIInputDevice.Mouse
            ? selected.GetComponent<RectTransform>()
            : null;
        _frame.Enabled = rect != null;
        if (rect == null)
        {
            return;
        }

        var screen = rect.GetScreenRect();
        // Dividing by the canvas scale turns screen pixels into canvas units, and the lower bound
        // prevents division by zero. At scale 2 a control 200 pixels wide becomes 100 units, and
        // its frame 112 with the margins.
        var scale = MathF.Max(_canvas.ScaleFactor, 1e-3f);
        var frame = _frame.RectTransform;
        frame.AnchoredPosition = (screen.Min / scale) - new Vector2(Margin);
        frame.SizeDelta = (screen.Size / scale) + new Vector2(2f * Margin);
    }
}
