namespace Engine.UI;

/// <summary>Marks the interfaces through which the <see cref="EventSystem"/> delivers events.</summary>
public interface IEventSystemHandler;
