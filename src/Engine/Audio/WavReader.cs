using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>Reads WAV files (PCM 8, 16, 24 or 32 bits, or 32-bit float; mono or stereo) into clips.</summary>
public static class WavReader
{
    // The format chunk's fields that are read; an extensible one is 40 bytes.
    private const int FormatBytes = 40;

    /// <exception cref="InvalidDataException">The file is not a WAV this reader understands.</exception>
    public static AudioClip Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        return Read(file, Path.GetFileNameWithoutExtension(path));
    }

    /// <exception cref="InvalidDataException">The bytes are not a WAV this reader understands.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name) => Read(new MemoryStream(bytes.ToArray(), writable: false), name);

    /// <summary>
    /// Reads a clip from a seekable stream. A 16-bit file's samples go straight from the stream into
    /// the clip: a long song needs no copy of its bytes.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream is not a WAV this reader understands.</exception>
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"\"{name}\" is not a RIFF WAVE file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var length = stream.Length;
        Span<byte> chunkHeader = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[FormatBytes];
        while (stream.ReadAtLeast(chunkHeader, chunkHeader.Length, throwOnEndOfStream: false) == 8)
        {
            long size = BinaryPrimitives.ReadInt32LittleEndian(chunkHeader[4..]);
            var body = stream.Position;
            if (size < 0 || body + size > length)
            {
                // Some writers leave the size of a streamed data chunk unfinished: take what is there.
                size = length - body;
            }

            if (chunkHeader[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"\"{name}\": the format chunk is too short.");
                }

                var chunk = fmt[..(int)Math.Min(size, FormatBytes)];
                stream.ReadExactly(chunk);
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == 0xFFFE && size >= 26)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
            }
            else if (chunkHeader[..4].SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"\"{name}\": the data chunk comes before the format chunk.");
                }

                return Decode(stream, (int)size, format, channels, rate, bits, name);
            }

            stream.Position = body + size + (size & 1);
        }

        throw new InvalidDataException($"\"{name}\" has no data chunk.");
    }

    private static AudioClip Decode(Stream stream, int size, int format, int channels, int rate, int bits, string name)
    {
        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"\"{name}\" has {channels} channels; clips have 1 or 2.");
        }

        var width = bits / 8;
        var valid = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException($"\"{name}\": format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32).");
        }

        var count = size / (width * channels) * channels;
        try
        {
            if (bits == 16 && format == 1)
            {
                // Held as they are: a 16-bit file's samples need no floats of their own.
                var pcm = new short[count];
                stream.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
                if (!BitConverter.IsLittleEndian)
                {
                    BinaryPrimitives.ReverseEndianness(pcm, pcm);
                }

                return AudioClip.AdoptPcm16(name, pcm, channels, rate);
            }

            var data = new byte[count * width];
            stream.ReadExactly(data);
            var samples = new float[count];
            for (var i = 0; i < samples.Length; i++)
            {
                var s = data.AsSpan(i * width, width);
                samples[i] = (format, bits) switch
                {
                    (3, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) is var f && float.IsFinite(f) ? f : 0f, -1f, 1f),
                    (_, 8) => (s[0] - 128) / 128f,
                    (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }

            return AudioClip.Adopt(name, samples, channels, rate);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"\"{name}\": {e.Message}", e);
        }
    }
}
