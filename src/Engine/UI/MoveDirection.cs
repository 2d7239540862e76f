namespace Engine.UI;

/// <summary>The direction of a navigation key.</summary>
public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
