namespace KvFramework.Utils;

/// <summary>A seedable generator over <see cref="XorShift"/>: the same seed gives the same numbers on every platform.</summary>
public sealed partial class RandomGenerator : IRandom
{
    private readonly XorShift _generator;

    /// <summary>A generator seeded with <paramref name="seed"/>; 0 seeds from the clock.</summary>
    public RandomGenerator(uint seed = 0) => _generator = new XorShift(NonZero(seed));

    /// <summary>Draws from the host's random numbers instead.</summary>
    public static IRandom Platform { get; } = new PlatformRandom();

    /// <summary>The generator's first state word; setting it reseeds.</summary>
    public uint Seed
    {
        get => _generator.Seed;
        set => _generator.Seed = NonZero(value);
    }

    public float Value => _generator.NextFloat();

    /// <summary>f × min + (1 − f) × max for the next float f.</summary>
    public float Range(float min, float max)
    {
        var f = _generator.NextFloat();
        return (f * min) + ((1f - f) * max);
    }

    /// <summary>min … max − 1 (or max + 1 … min when max is below min); min when they are equal.</summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        var w = _generator.Next();
        return min < max
            ? (int)(min + (w % (uint)((long)max - min)))
            : (int)(min - (w % (uint)((long)min - max)));
    }

    private static uint NonZero(uint seed) => seed != 0 ? seed : unchecked((uint)DateTime.Now.Ticks);

    private sealed class PlatformRandom : IRandom
    {
        public float Value => Engine.Random.Value;

        public float Range(float min, float max) => Engine.Random.Range(min, max);

        public int Range(int min, int max) => min == max ? min : Engine.Random.Range(min, max);
    }
}
