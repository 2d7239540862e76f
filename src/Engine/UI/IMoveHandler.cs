namespace Engine.UI;

/// <summary>An arrow key was pressed (or repeats) while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
