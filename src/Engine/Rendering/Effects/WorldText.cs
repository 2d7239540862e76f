using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>A line of text placed in the world at its object, turned to face the camera (labels, damage numbers).</summary>
public sealed class WorldText : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in metres.</summary>
    public float Size { get; set; } = 0.4f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Turns with the camera; otherwise it reads along the object's +X, facing its -Z.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Drawn over everything in front of it instead of being hidden by it.</summary>
    public bool AlwaysOnTop { get; set; }

    protected override void OnEnable() => EffectsSystem.Of(Host.Current).Texts.Add(this);

    protected override void OnDisable() => EffectsSystem.Of(Host.Current).Texts.Remove(this);
}
