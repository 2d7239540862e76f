namespace KvFramework.Utils;

/// <summary>An authored range of integers.</summary>
public sealed class RangeInt
{
    public RangeInt()
    {
    }

    public RangeInt(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public RangeInt(RangeInt other)
        : this(other.Min, other.Max)
    {
    }

    public int Min { get; set; }

    public int Max { get; set; }

    /// <summary>Min … Max − 1, as a float.</summary>
    public float RandomValue => Engine.Random.Range(Min, Max);

    public bool IsZero => Min == 0 && Max == 0;
}
