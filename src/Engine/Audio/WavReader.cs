using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads WAV files (PCM 8, 16, 24 or 32 bits, or 32-bit float; mono or stereo) into clips.</summary>
public static class WavReader
{
    /// <exception cref="InvalidDataException">The file is not a WAV this reader understands.</exception>
    public static AudioClip Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
    }

    /// <exception cref="InvalidDataException">The bytes are not a WAV this reader understands.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"\"{name}\" is not a RIFF WAVE file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            var body = position + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                // Some writers leave the size of a streamed data chunk unfinished: take what is there.
                size = bytes.Length - body;
            }

            var chunk = bytes.Slice(body, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"\"{name}\": the format chunk is too short.");
                }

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
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"\"{name}\": the data chunk comes before the format chunk.");
                }

                return Decode(chunk, format, channels, rate, bits, name);
            }

            position = body + size + (size & 1);
        }

        throw new InvalidDataException($"\"{name}\" has no data chunk.");
    }

    private static AudioClip Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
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

        var frames = data.Length / (width * channels);
        try
        {
            if (bits == 16 && format == 1)
            {
                // Held as they are: a 16-bit file's samples need no floats of their own.
                var pcm = new short[frames * channels];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
                }

                return AudioClip.AdoptPcm16(name, pcm, channels, rate);
            }

            var samples = new float[frames * channels];
            for (var i = 0; i < samples.Length; i++)
            {
                var s = data.Slice(i * width, width);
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
