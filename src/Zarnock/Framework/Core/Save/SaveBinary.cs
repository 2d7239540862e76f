using System.Buffers;
using System.Text;

namespace KvFramework.Save;

/// <summary>
/// The primitives of the binary form that need care on reading: a length or a count is checked
/// against what is left of the stream before anything is allocated for it, so a damaged file ends
/// as a decoding error instead of a huge allocation.
/// </summary>
internal static class SaveBinary
{
    /// <summary>Longest text accepted from a stream whose remaining length is unknown.</summary>
    private const int MaxUnboundedString = 16 * 1024 * 1024;

    private const int StackLimit = 256;

    public static void WriteString(BinaryWriter writer, string text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        writer.Write7BitEncodedInt(count);
        if (count <= StackLimit)
        {
            Span<byte> bytes = stackalloc byte[count];
            Encoding.UTF8.GetBytes(text, bytes);
            writer.Write(bytes);
            return;
        }

        var rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            var written = Encoding.UTF8.GetBytes(text, rented);
            writer.Write(rented, 0, written);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static string ReadString(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > Remaining(reader, MaxUnboundedString))
        {
            throw new InvalidDataException($"A text of {count} bytes runs past the end of the data.");
        }

        if (count == 0)
        {
            return "";
        }

        if (count <= StackLimit)
        {
            Span<byte> bytes = stackalloc byte[count];
            reader.BaseStream.ReadExactly(bytes);
            return Encoding.UTF8.GetString(bytes);
        }

        var rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            reader.BaseStream.ReadExactly(rented, 0, count);
            return Encoding.UTF8.GetString(rented, 0, count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>An entry or item count, refused when even the smallest entries could not fit in what is left.</summary>
    public static int ReadCount(BinaryReader reader, int minimumBytesPerItem)
    {
        var count = reader.ReadInt32();
        if (count < 0 || (long)count * minimumBytesPerItem > Remaining(reader, long.MaxValue))
        {
            throw new InvalidDataException($"A count of {count} entries does not fit in the rest of the data.");
        }

        return count;
    }

    public static SaveValue ReadValue(BinaryReader reader, KeyStore keyStore)
    {
        var kind = reader.ReadByte();
        var value = SaveValue.Instantiate(kind) ?? throw new InvalidDataException($"Unknown value kind {kind}.");
        value.ReadBinary(reader, keyStore);
        return value;
    }

    public static void WriteValue(BinaryWriter writer, SaveValue value, KeyStore keyStore)
    {
        writer.Write((byte)value.GetSaveValueType());
        value.WriteBinary(writer, keyStore);
    }

    private static long Remaining(BinaryReader reader, long unknown)
    {
        var stream = reader.BaseStream;
        return stream.CanSeek ? stream.Length - stream.Position : unknown;
    }
}
