using Engine.Rendering;

namespace Zarnock.Content;

/// <summary>How a procedural humanoid looks: its colours and proportions.</summary>
public sealed record HumanoidAppearance
{
    /// <summary>A soldier in olive with a helmet.</summary>
    public static HumanoidAppearance Soldier { get; } = new();

    public Color Skin { get; init; } = new(0.86f, 0.67f, 0.53f);

    public Color Shirt { get; init; } = new(0.33f, 0.38f, 0.24f);

    public Color Trousers { get; init; } = new(0.28f, 0.3f, 0.22f);

    public Color Boots { get; init; } = new(0.16f, 0.13f, 0.1f);

    public Color Gloves { get; init; } = new(0.2f, 0.19f, 0.17f);

    /// <summary>Hair, or the helmet when <see cref="Helmet"/> is set.</summary>
    public Color Headwear { get; init; } = new(0.24f, 0.27f, 0.18f);

    public bool Helmet { get; init; } = true;

    /// <summary>A vest over the chest in this colour; null for none.</summary>
    public Color? Vest { get; init; } = new(0.22f, 0.24f, 0.17f);

    /// <summary>Standing height in metres, top of the head.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Breadth of shoulders, hips and limbs relative to an average build.</summary>
    public float Build { get; init; } = 1f;
}
