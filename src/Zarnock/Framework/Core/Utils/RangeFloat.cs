namespace KvFramework.Utils;

/// <summary>An authored range of floats.</summary>
public sealed class RangeFloat
{
    public RangeFloat()
    {
    }

    public RangeFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public RangeFloat(RangeFloat other)
        : this(other.Min, other.Max)
    {
    }

    public float Min { get; set; }

    public float Max { get; set; }

    /// <summary>Min … Max, both included.</summary>
    public float RandomValue => Engine.Random.Range(Min, Max);

    /// <summary>(int)Min … (int)Max − 1.</summary>
    public int RandomInt => Engine.Random.Range((int)Min, (int)Max);

    public bool IsZero => Min == 0f && Max == 0f;
}
