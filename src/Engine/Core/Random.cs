using System.Numerics;
using Engine.Hosting;

namespace Engine;

/// <summary>The host's seedable random numbers; the same seed gives the same sequence.</summary>
public static class Random
{
    private static readonly System.Random s_fallback = new();

    private static System.Random Source => Host.CurrentOrNull?.Rng ?? s_fallback;

    public static void InitState(int seed)
    {
        var host = Host.CurrentOrNull;
        if (host != null)
        {
            host.Rng = new System.Random(seed);
        }
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public static float Value => (float)(Source.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in min..max, both ends included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An integer in min..max−1 (min when the range is empty).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                var l = v.Length();
                if (l > 1e-3f)
                {
                    return v / l;
                }
            }
        }
    }
}
