namespace Engine.Animation;

public enum BlendTreeType
{
    /// <summary>Children on a line by one parameter; the two around the value share the weight.</summary>
    Simple1D,

    /// <summary>Children at points of a plane of two parameters, weighted by gradient bands (any layout, a centre child allowed).</summary>
    FreeformCartesian2D,
}
