using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// A line of text over the picture, placed on the screen by a viewport anchor. Meant for debug and
/// sandbox captions; game screens use the UI toolkit.
/// </summary>
public sealed class ScreenCaption : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in pixels on a 1080-pixel-high screen; scaled with the window.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Draws a dark copy one pixel down and right so the text reads on any background.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>
    /// Where the caption sits, 0..1 on both axes with the origin at the bottom left. The same point of
    /// the text's box is pinned there, so (0.5, 0.05) centres the line near the bottom.
    /// </summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.05f);

    protected override void OnEnable() => RenderRegistry.Of(Host.Current).Captions.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host.Current).Captions.Remove(this);
}
