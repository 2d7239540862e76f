namespace Engine.UI;

/// <summary>The left button went down and came up over the same object, without a drag taking the press over.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
