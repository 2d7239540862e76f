using Engine.Hosting;
using KvFramework.Utils;

namespace Zarnock.Tests.Framework.Core.Utils;

public class RandomGeneratorTests
{
    [Fact]
    public void XorShiftFollowsMarsagliasStepFromTheSeededWords()
    {
        // Worked by hand from the seeding rule with s = 1: x = 1, y = 1812433254,
        // z = 1900727103, w = 3690981084; t = x ^ (x << 11) = 2049.
        var xor = new RandomGenerator.XorShift(1);
        const uint w = 3690981084;
        const uint t = 2049;

        Assert.Equal(w ^ (w >> 19) ^ t ^ (t >> 8), xor.Next());
        Assert.Equal(1812433254u, xor.Seed);
    }

    [Fact]
    public void TheSameSeedGivesTheSameNumbers()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(1);
        b.Seed = 42;

        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(-1000, 1000), b.Range(-1000, 1000));
        }
    }

    [Fact]
    public void RangesStayInsideTheirBounds()
    {
        var random = new RandomGenerator(7);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(2f, 5f), 2f, 5f);
            Assert.InRange(random.Range(3, 8), 3, 7);
            Assert.InRange(random.Range(8, 3), 4, 8);
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }

        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void SignedFloatsCoverMinusOneToOne()
    {
        var xor = new RandomGenerator.XorShift(99);
        float min = 1f, max = -1f;
        for (var i = 0; i < 10_000; i++)
        {
            var f = xor.NextSignedFloat();
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }

        Assert.InRange(min, -1f, -0.99f);
        Assert.InRange(max, 0.99f, 1f);
    }

    [Fact]
    public void AZeroSeedIsReplacedFromTheClock()
    {
        Assert.NotEqual(0u, new RandomGenerator(0).Seed);
    }

    [Fact]
    public void ThePlatformSourceFollowsTheHostSeed()
    {
        int[] Draw()
        {
            using var host = new TestHost();
            return [.. Enumerable.Range(0, 10).Select(_ => RandomGenerator.Platform.Range(0, 1000))];
        }

        Assert.Equal(Draw(), Draw());
        Assert.Equal(3, RandomGenerator.Platform.Range(3, 3));
    }

    [Fact]
    public void RangesOfAuthoredValuesDrawInsideThem()
    {
        using var host = new TestHost();
        var floats = new RangeFloat(new RangeFloat(1.5f, 4.5f));
        var ints = new RangeInt(new RangeInt(2, 6));

        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(floats.RandomValue, 1.5f, 4.5f);
            Assert.InRange(floats.RandomInt, 1, 3);
            Assert.InRange(ints.RandomValue, 2f, 5f);
        }

        Assert.True(new RangeFloat().IsZero);
        Assert.False(ints.IsZero);
    }
}
