namespace KvFramework.Save;

/// <summary>
/// Wraps the stream of a document body: checksums the stored bytes and, with a key, enciphers what
/// is written and deciphers what is read. The checksum always covers the bytes as stored, so a
/// reader can check a file before it deciphers anything. Closing the wrapper leaves the wrapped
/// stream open.
/// </summary>
public sealed partial class SaveStream : Stream
{
    private const int ChecksumBlock = 512;

    private readonly Stream _stream;
    private readonly Crc32 _crc = new();
    private readonly Rc4? _rc4;
    private byte[]? _scratch;

    public SaveStream(Stream stream, byte[]? encryptionKey)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        if (encryptionKey is { Length: > 0 })
        {
            _rc4 = new Rc4(encryptionKey);
        }
    }

    public SaveStream(Stream stream)
        : this(stream, null)
    {
    }

    /// <summary>CRC-32 of every byte written or read so far, as stored.</summary>
    public uint Crc => _crc.Value;

    public override bool CanRead => _stream.CanRead;

    public override bool CanSeek => _stream.CanSeek;

    public override bool CanWrite => _stream.CanWrite;

    public override long Length => _stream.Length;

    public override long Position
    {
        get => _stream.Position;
        set => _stream.Position = value;
    }

    /// <summary>CRC-32 of the bytes from the stream's position to its end; the position is kept.</summary>
    public static uint GetCrc(Stream stream)
    {
        var start = stream.Position;
        var crc = new Crc32();
        Span<byte> block = stackalloc byte[ChecksumBlock];
        int read;
        while ((read = stream.Read(block)) > 0)
        {
            crc.Add(block[..read]);
        }

        stream.Position = start;
        return crc.Value;
    }

    public override void Flush() => _stream.Flush();

    public override long Seek(long offset, SeekOrigin origin) => _stream.Seek(offset, origin);

    public override void SetLength(long value) => _stream.SetLength(value);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = _stream.Read(buffer);
        var delivered = buffer[..read];
        _crc.Add(delivered);
        _rc4?.ProcessInPlace(delivered);
        return read;
    }

    public override int ReadByte()
    {
        Span<byte> one = stackalloc byte[1];
        return Read(one) == 1 ? one[0] : -1;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_rc4 == null)
        {
            _crc.Add(buffer);
            _stream.Write(buffer);
            return;
        }

        // Encipher a copy: the caller's bytes stay as they were.
        _scratch ??= new byte[ChecksumBlock];
        while (!buffer.IsEmpty)
        {
            var chunk = _scratch.AsSpan(0, Math.Min(buffer.Length, _scratch.Length));
            buffer[..chunk.Length].CopyTo(chunk);
            _rc4.ProcessInPlace(chunk);
            _crc.Add(chunk);
            _stream.Write(chunk);
            buffer = buffer[chunk.Length..];
        }
    }

    public override void WriteByte(byte value) => Write([value]);
}
