using System.Numerics;

namespace Engine.UI;

/// <summary>The graphic the pointer hit, topmost first.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject != null && GameObject.IsAlive;
}
