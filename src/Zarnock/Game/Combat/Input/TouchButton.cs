using Engine;
using Engine.UI;

namespace Zarnock.Combat;

/// <summary>An on-screen button that reports both the press and the release, for held actions.</summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? _down;
    public Action? _up;

    public void OnPointerDown(PointerEventData eventData) => _down?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => _up?.Invoke();
}
