namespace Engine.Tween;

/// <summary>What a tween changes on its target.</summary>
public enum TweenProperty
{
    /// <summary>A <see cref="Transform"/>'s world position.</summary>
    Position,

    /// <summary>A <see cref="Transform"/>'s local position.</summary>
    LocalPosition,

    /// <summary>A <see cref="UI.RectTransform"/>'s anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>A <see cref="Transform"/>'s local scale.</summary>
    LocalScale,

    /// <summary>A <see cref="Transform"/>'s world rotation, by the shortest arc.</summary>
    Rotation,

    /// <summary>A <see cref="Transform"/>'s local rotation, by the shortest arc.</summary>
    LocalRotation,

    /// <summary>A <see cref="Transform"/>'s local Euler angles, interpolated per axis (so 0 → 360 is a full turn).</summary>
    LocalEulerAngles,

    /// <summary>A <see cref="UI.Graphic"/>'s colour (r, g, b, a).</summary>
    Color,

    /// <summary>A <see cref="UI.Graphic"/>'s opacity.</summary>
    Alpha,

    /// <summary>A <see cref="UI.CanvasGroup"/>'s opacity.</summary>
    CanvasGroupAlpha,

    /// <summary>A number handed to a setter.</summary>
    Value,
}
