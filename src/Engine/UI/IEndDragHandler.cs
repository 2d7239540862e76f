namespace Engine.UI;

/// <summary>The button came up ending a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
