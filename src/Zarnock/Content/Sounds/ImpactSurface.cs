namespace Zarnock.Content.Sounds;

/// <summary>The surfaces a bullet sounds different on.</summary>
public enum ImpactSurface
{
    Metal,
    Concrete,
    Ground,
    Flesh,
}
