using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files (for listening checks and caches).</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;
    private const int ChunkSamples = 4096;

    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/> through a temporary file, so a crash never leaves half a file.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(clip);
        DurableFile.Write(path, stream => Write(stream, clip));
    }

    /// <summary>Streams <paramref name="clip"/>'s WAV file out in small pieces: a long song needs no copy of itself.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        var pcm16 = clip.Pcm16Data;
        var floats = clip.Data;
        var length = clip.Samples * clip.Channels;
        var dataBytes = length * 2;
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        Span<byte> chunk = stackalloc byte[ChunkSamples * 2];
        for (var start = 0; start < length; start += ChunkSamples)
        {
            var count = Math.Min(ChunkSamples, length - start);
            for (var i = 0; i < count; i++)
            {
                var sample = pcm16 != null ? pcm16[start + i] : Pcm16.ToShort(floats![start + i]);
                BinaryPrimitives.WriteInt16LittleEndian(chunk[(2 * i)..], sample);
            }

            stream.Write(chunk[..(2 * count)]);
        }
    }
}
