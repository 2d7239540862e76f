namespace Engine.UI;

/// <summary>A copy of the text drawn behind it so that it reads over a busy background.</summary>
public enum TextEffect
{
    None,

    /// <summary>One copy offset by the effect distance.</summary>
    Shadow,

    /// <summary>Copies offset to the eight sides by the effect distance.</summary>
    Outline,
}
