namespace Engine.UI;

/// <summary>The left button came up after going down over the object (wherever the pointer is now).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
