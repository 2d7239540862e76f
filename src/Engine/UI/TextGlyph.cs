namespace Engine.UI;

/// <summary>One character to draw: its upper-left corner in whole pixels from the text box's upper-left corner (y down).</summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Y);
