using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Save;

public class SaveDocumentRobustnessTests
{
    private static readonly byte[] s_key = Convert.FromHexString("0f1e2d3c4b5a69788796a5b4c3d2e1f0");

    public static TheoryData<string, byte[]> HostileBodies => new()
    {
        { "text longer than the file", [0, 0, 0, 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07] },
        { "varint of six bytes", [0, 0, 0, 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "entry count beyond the file", [0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "negative entry count", [0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "array count beyond the file", [0, 0, 0, 0, 1, 0, 0, 0, 1, (byte)'a', 2, 0x00, 0x00, 0x00, 0x40] },
        { "reference to an unknown key", [0, 0, 0, 0, 1, 0, 0, 0, 2, (byte)'$', (byte)'4', 5, 1] },
        { "kind zero", [0, 0, 0, 0, 1, 0, 0, 0, 1, (byte)'a', 0] },
        { "number cut short", [0, 0, 0, 0, 1, 0, 0, 0, 1, (byte)'a', 4, 0, 0, 0] },
        { "body without a root", [0, 0, 0, 0] },
        { "nesting a hundred thousand deep", DeepArrays(100_000) },
    };

    [Theory]
    [MemberData(nameof(HostileBodies))]
    public void HostileBodiesThatPassTheChecksumReadAsNone(string name, byte[] body)
    {
        using var stream = new MemoryStream(SaveDocumentFileTests.Sealed(body));

        Assert.True(SaveDocument.LoadFromBinary(stream, null) == null, name);
    }

    [Fact]
    public void NestingWithinTheLimitStillReads()
    {
        var bytes = SaveDocumentFileTests.Sealed(DeepArrays(KeyStore.MaxDepth - 1));

        Assert.NotNull(SaveDocument.LoadFromBinary(new MemoryStream(bytes), null));
    }

    [Fact]
    public void MutatedSavesNeverThrow()
    {
        var random = new System.Random(20240611);
        var plain = SaveDocumentFormatTests.Write(SaveDocumentFormatTests.Sample(), null);
        var keyed = SaveDocumentFormatTests.Write(SaveDocumentFormatTests.Sample(), s_key);
        var decoded = 0;

        for (var i = 0; i < 12_000; i++)
        {
            var source = (i & 1) == 0 ? plain : keyed;
            var mutated = Mutate(source, keyed, random);

            // Half the plain cases get a matching checksum, so the decoder itself meets the damage.
            if ((i & 3) == 0 && mutated.Length >= 9)
            {
                mutated = SaveDocumentFileTests.Sealed(mutated[9..]);
            }

            var document = SaveDocument.LoadFromBinary(new MemoryStream(mutated, writable: false), (i & 2) == 0 ? s_key : null);
            if (document != null)
            {
                decoded++;
                _ = document.Root.ToString();
            }
        }

        // Some resealed mutations are still valid documents; the run must have reached the decoder.
        Assert.InRange(decoded, 1, 12_000);
    }

    private static byte[] Mutate(byte[] source, byte[] other, System.Random random)
    {
        var bytes = (byte[])source.Clone();
        switch (random.Next(5))
        {
            case 0:
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 1:
                return bytes[..random.Next(bytes.Length)];
            case 2:
                var cut = random.Next(bytes.Length);
                var from = random.Next(other.Length);
                return [.. bytes[..cut], .. other[from..]];
            case 3:
                var noise = new byte[random.Next(0, 200)];
                random.NextBytes(noise);
                return noise;
            default:
                var start = random.Next(9, bytes.Length);
                var length = Math.Min(random.Next(1, 16), bytes.Length - start);
                random.NextBytes(bytes.AsSpan(start, length));
                return bytes;
        }
    }

    private static byte[] DeepArrays(int depth)
    {
        // Root entry "a" holding an array that holds an array ... each level one item.
        var body = new List<byte> { 0, 0, 0, 0, 1, 0, 0, 0, 1, (byte)'a', 2 };
        for (var i = 1; i < depth; i++)
        {
            body.AddRange([1, 0, 0, 0, 2]);
        }

        body.AddRange([0, 0, 0, 0]);
        return body.ToArray();
    }
}
