namespace Engine.UI;

/// <summary>Everything a text layout depends on besides the characters; equal settings mean the layout can be kept.</summary>
internal readonly record struct TextSettings(
    int PixelSize,
    int MinPixelSize,
    bool BestFit,
    bool Bold,
    float BoxWidth,
    float BoxHeight,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    float LineSpacing);
