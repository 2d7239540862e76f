using System.Text;
using KvFramework.Save;

namespace Zarnock.Tests.Framework.Core.Save;

/// <summary>Expected bytes here are worked out by hand from the file layout, never produced by the writer.</summary>
public class SaveDocumentFormatTests
{
    // The 128-bit key of RFC 6229; its keystream starts 9a c7 cc 9a 60 9d 1e f7.
    private static readonly byte[] s_key = Convert.FromHexString("0102030405060708090a0b0c0d0e0f10");

    [Fact]
    public void AnEmptyPlainDocumentIsSeventeenBytes()
    {
        // CRC-32 of eight zero bytes is 0x6522DF69.
        byte[] expected =
        [
            0x46, 0x53, 0x43, 0x31, 0x69, 0xDF, 0x22, 0x65, 0x00,
            0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        ];

        Assert.Equal(expected, Write(new SaveDocument(), null));
    }

    [Fact]
    public void AnEmptyEncipheredDocumentIsTheKeystreamWithAMaskedChecksum()
    {
        // Body = the first eight keystream bytes; CRC-32 of them is 0x1631B3EB, XOR K 0x04030201 = 0x1232B1EA.
        byte[] expected =
        [
            0x46, 0x53, 0x43, 0x31, 0xEA, 0xB1, 0x32, 0x12, 0x01,
            0x9A, 0xC7, 0xCC, 0x9A, 0x60, 0x9D, 0x1E, 0xF7,
        ];

        Assert.Equal(expected, Write(new SaveDocument(), s_key));
    }

    [Fact]
    public void RepeatedKeysAreWrittenOnceAndThenByPosition()
    {
        var first = new SaveObject { ["k"] = 1 };
        var second = new SaveObject { ["k"] = true };
        var list = new SaveArray();
        list.Add(first);
        list.Add(second);
        var document = new SaveDocument(new SaveObject { ["A"] = list, ["k"] = "x" });

        byte[] expected =
        [
            0x46, 0x53, 0x43, 0x31, 0x69, 0xF1, 0xA1, 0x8C, 0x00,
            0x00, 0x00, 0x00, 0x00,                         // version 0
            0x02, 0x00, 0x00, 0x00,                         // root: two entries
            0x01, 0x41, 0x02, 0x02, 0x00, 0x00, 0x00,       // "A" (key 0), array of two
            0x01, 0x01, 0x00, 0x00, 0x00,                   //   object of one entry
            0x01, 0x6B, 0x04, 0, 0, 0, 0, 0, 0, 0xF0, 0x3F, //     "k" (key 1) = 1.0
            0x01, 0x01, 0x00, 0x00, 0x00,                   //   object of one entry
            0x02, 0x24, 0x31, 0x05, 0x01,                   //     "$1" = true
            0x02, 0x24, 0x31, 0x03, 0x01, 0x78,             // "$1" = "x"
        ];

        Assert.Equal(expected, Write(document, null));
    }

    [Fact]
    public void Crc32MatchesTheStandardCheckValue()
    {
        var crc = new SaveStream.Crc32();
        crc.Add(Encoding.ASCII.GetBytes("12345"), 0, 5);
        crc.Add(Encoding.ASCII.GetBytes("xx6789"), 2, 4);

        Assert.Equal(0xCBF43926u, crc.Value);
        Assert.Equal(0u, new SaveStream.Crc32().Value);
    }

    [Theory]
    [InlineData("0102030405", 0, "b2396305f03dc027ccc3524a0a1118a8")]
    [InlineData("0102030405", 16, "6982944f18fc82d589c403a47a0d0919")]
    [InlineData("0102030405", 4096, "ff25b58995996707e51fbdf08b34d875")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", 0, "9ac7cc9a609d1ef7b2932899cde41b97")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", 240, "065902e4b620f6cc36c8589f66432f2b")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", 4096, "a36a4c301ae8ac13610ccbc12256cacc")]
    public void Rc4MatchesRfc6229(string key, int offset, string expected)
    {
        var rc4 = new SaveStream.Rc4(Convert.FromHexString(key));
        var stream = new byte[offset + 16];
        rc4.ProcessInPlace(stream, 0, stream.Length);

        Assert.Equal(expected, Convert.ToHexString(stream, offset, 16).ToLowerInvariant());
    }

    [Fact]
    public void Rc4ResetRestartsTheIndexesButNotTheKeySchedule()
    {
        var rc4 = new SaveStream.Rc4(Convert.FromHexString("0102030405"));
        var first = rc4.GetNextMask();
        rc4.Reset();

        Assert.Equal(0xB2, first);
        Assert.NotEqual(first, rc4.GetNextMask());
    }

    [Fact]
    public void AKeyedDocumentReadsBackEqualOnlyWithItsKey()
    {
        var bytes = Write(Sample(), s_key);

        var loaded = Read(bytes, s_key);

        Assert.NotNull(loaded);
        Assert.Equal(7, loaded.Version);
        Assert.Equal(Sample().Root.ToString(), loaded.Root.ToString());
        Assert.Equal(["Name", "Coins", "Vip", "Items", "Nested"], loaded.Root.Select(e => e.Key));
        Assert.Null(Read(bytes, null));
        Assert.Null(Read(bytes, Convert.FromHexString("ffffffff05060708090a0b0c0d0e0f10")));
    }

    [Fact]
    public void APlainDocumentReadsWithOrWithoutAKey()
    {
        var bytes = Write(Sample(), null);

        Assert.Equal(0, bytes[8]);
        Assert.Equal(Sample().Root.ToString(), Read(bytes, null)?.Root.ToString());
        Assert.Equal(Sample().Root.ToString(), Read(bytes, s_key)?.Root.ToString());
    }

    [Fact]
    public void AnUnknownFlagIsReadAsPlain()
    {
        var bytes = Write(Sample(), null);
        bytes[8] = 7;

        Assert.NotNull(Read(bytes, s_key));
    }

    [Fact]
    public void FlippingAnyByteFromTheChecksumOnFailsTheRead()
    {
        var bytes = Write(Sample(), s_key);
        for (var i = 4; i < bytes.Length; i++)
        {
            if (i == 8)
            {
                continue;
            }

            var damaged = (byte[])bytes.Clone();
            damaged[i] ^= 0x10;
            Assert.Null(Read(damaged, s_key));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("FSC")]
    [InlineData("FSC2\0\0\0\0\0")]
    [InlineData("FSC1\0\0\0")]
    public void ShortOrForeignHeadersReadAsNone(string text)
    {
        Assert.Null(Read(Encoding.ASCII.GetBytes(text), null));
    }

    [Theory]
    [InlineData("$0")]
    [InlineData("$12")]
    [InlineData("$+3")]
    public void KeysThatWouldReadBackAsReferencesAreRefused(string key)
    {
        var document = new SaveDocument(new SaveObject { [key] = 1 });

        Assert.Throws<ArgumentException>(() => Write(document, null));
    }

    [Theory]
    [InlineData("$-1")]
    [InlineData("$")]
    [InlineData("$x")]
    [InlineData("a$0")]
    public void DollarKeysThatAreNoReferencesRoundTrip(string key)
    {
        var document = new SaveDocument(new SaveObject { ["first"] = 1, [key] = 2 });

        Assert.Equal(2, (int)Read(Write(document, null), null)!.Root[key]);
    }

    [Fact]
    public void KeyStoreReadsReferencesInFirstSeenOrder()
    {
        var keys = new KeyStore();

        Assert.Equal("a", keys.Get("a"));
        Assert.Equal("b", keys.Get("b"));
        Assert.Equal("a", keys.Get("a"));
        Assert.Equal("b", keys.Get("$1"));
        Assert.Equal("$-1", keys.Get("$-1"));
        Assert.Equal("$-1", keys.Get("$2"));
        Assert.Throws<InvalidDataException>(() => keys.Get("$3"));
    }

    internal static SaveDocument Sample()
    {
        var items = new SaveArray();
        for (var i = 0; i < 3; i++)
        {
            items.Add(new SaveObject { ["Amount"] = i * 10, ["Initialized"] = i % 2 == 0, ["Id"] = "item000" + i });
        }

        var nested = new SaveObject { ["Deeper"] = new SaveObject { ["Amount"] = -1.25 } };
        return new SaveDocument(7, new SaveObject
        {
            ["Name"] = "Zoë 🚀",
            ["Coins"] = 1_000_000,
            ["Vip"] = true,
            ["Items"] = items,
            ["Nested"] = nested,
        });
    }

    internal static byte[] Write(SaveDocument document, byte[]? key)
    {
        using var stream = new MemoryStream();
        document.SaveToBinary(stream, key);
        return stream.ToArray();
    }

    internal static SaveDocument? Read(byte[] bytes, byte[]? key)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return SaveDocument.LoadFromBinary(stream, key);
    }
}
