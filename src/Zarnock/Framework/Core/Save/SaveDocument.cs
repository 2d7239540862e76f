using System.Buffers.Binary;
using System.Text;
using Engine;

namespace KvFramework.Save;

/// <summary>
/// One save tree with a version, and its file: the "FSC1" signature, a CRC-32 of the stored body
/// (XOR the key's first four bytes when enciphered), the cipher flag and the body from offset 9.
/// Files are written beside a ".tmp" and rotate the previous save to ".bkp"; the reader falls back
/// to the backup when the main file is missing or fails its checks.
/// </summary>
public sealed class SaveDocument
{
    public const int UndefinedVersion = 0;

    public const string BackupExtension = ".bkp";

    private const string TemporaryExtension = ".tmp";
    /// <summary>What <see cref="Save(string, byte[])"/> adds to its path.</summary>
    public const string FileExtension = ".bin";
    private const int HeaderSize = 9;
    private const byte PlainFlag = 0;
    private const byte EncipheredFlag = 1;

    /// <summary>A save is a few kilobytes; anything past this is not one, and is not read into memory.</summary>
    public const long MaximumFileSize = 16L * 1024 * 1024;

    public SaveDocument()
        : this(UndefinedVersion, new SaveObject())
    {
    }

    public SaveDocument(int version)
        : this(version, new SaveObject())
    {
    }

    public SaveDocument(SaveObject root)
        : this(UndefinedVersion, root)
    {
    }

    public SaveDocument(int version, SaveObject? root)
    {
        Version = version;
        Root = root ?? new SaveObject();
    }

    /// <summary>The signature at the start of every save file: the letters "FSC1".</summary>
    public static ReadOnlySpan<byte> BinaryTag => "FSC1"u8;

    public SaveObject Root { get; set; }

    public int Version { get; set; }

    public void WriteBinary(BinaryWriter writer)
    {
        writer.Write(Version);
        Root.WriteBinary(writer, new KeyStore());
    }

    /// <exception cref="InvalidDataException">The body cannot be decoded.</exception>
    /// <exception cref="EndOfStreamException">The body ends too early.</exception>
    public void ReadBinary(BinaryReader reader)
    {
        Version = reader.ReadInt32();
        var root = new SaveObject();
        root.ReadBinary(reader, new KeyStore());
        Root = root;
    }

    /// <summary>Writes <c>savePath + ".bin"</c> safely; false (and one error line) when it could not.</summary>
    public bool Save(string savePath, byte[]? encryptionKey) => SaveToBinary(savePath + FileExtension, encryptionKey);

    /// <summary>
    /// Writes to <c>path + ".tmp"</c>, makes it durable, moves the previous file to
    /// <c>path + ".bkp"</c> and the new one into place. At every moment one of the two holds an
    /// intact save.
    /// </summary>
    public bool SaveToBinary(string path, byte[]? encryptionKey)
    {
        var error = TryWriteBinary(path, encryptionKey);
        if (error != null)
        {
            Log.Error("Error writing savegame:" + error);
        }

        return error == null;
    }

    /// <summary>
    /// Writes the file as <see cref="SaveToBinary(string, byte[])"/> does, but logs nothing: the reason it
    /// failed, or null once written. A writer that retries decides how often a lasting failure is told.
    /// </summary>
    public string? TryWriteBinary(string path, byte[]? encryptionKey)
    {
        try
        {
            var temporary = path + TemporaryExtension;
            var backup = path + BackupExtension;
            foreach (var target in (ReadOnlySpan<string>)[path, backup])
            {
                if (Directory.Exists(target))
                {
                    throw RegularFile.DirectoryInTheWay(target);
                }
            }

            // Exclusive: a link planted at the temporary name is removed, never written through.
            using (var stream = RegularFile.CreateExclusive(temporary))
            {
                SaveToBinary(stream, encryptionKey);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                if (File.Exists(backup))
                {
                    File.Delete(backup);
                }

                File.Move(path, backup);
            }

            File.Move(temporary, path);
            DurableFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    /// <summary>Writes header and body onto an open, seekable stream.</summary>
    public void SaveToBinary(Stream stream, byte[]? encryptionKey)
    {
        var key = encryptionKey is { Length: > 0 } ? encryptionKey : null;
        var start = stream.Position;
        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryTag.CopyTo(header);
        header[8] = key != null ? EncipheredFlag : PlainFlag;
        stream.Write(header);

        uint crc;
        using (var body = new SaveStream(stream, key))
        {
            using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
            {
                WriteBinary(writer);
            }

            crc = body.Crc;
        }

        var end = stream.Position;
        Span<byte> checksum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(checksum, crc ^ ChecksumMask(key));
        stream.Position = start + 4;
        stream.Write(checksum);
        stream.Position = end;
    }

    public static SaveDocument? Load(string savePath) => Load(savePath, null);

    public static SaveDocument? Load(string savePath, byte[]? encryptionKey) => LoadFromBinary(savePath + FileExtension, encryptionKey);

    /// <summary>As <see cref="Load(string, byte[])"/>, saying why no document came of files that exist.</summary>
    public static SaveDocument? Load(string savePath, byte[]? encryptionKey, out string? failure) =>
        LoadFromBinary(savePath + FileExtension, encryptionKey, out failure);

    /// <summary>
    /// The document of the file, else of its backup when the file is missing or fails its checks;
    /// null when neither serves. Never throws.
    /// </summary>
    public static SaveDocument? LoadFromBinary(string path, byte[]? encryptionKey) => LoadFromBinary(path, encryptionKey, out _);

    /// <summary>
    /// As <see cref="LoadFromBinary(string, byte[])"/>, and when no document comes of files that
    /// exist, <paramref name="failure"/> says why (null when there is simply no save yet).
    /// </summary>
    public static SaveDocument? LoadFromBinary(string path, byte[]? encryptionKey, out string? failure)
    {
        var isBackup = string.Equals(Path.GetExtension(path), BackupExtension, StringComparison.Ordinal);
        if (!Exists(path))
        {
            failure = null;
            return isBackup ? null : LoadFromBinary(path + BackupExtension, encryptionKey, out failure);
        }

        var document = ReadFile(path, encryptionKey, out failure, out var decodeFailed);
        if (document != null || isBackup || decodeFailed)
        {
            // A file that passes its checks and still cannot be read is not second-guessed with the backup.
            return document;
        }

        var main = failure;
        document = LoadFromBinary(path + BackupExtension, encryptionKey, out var backup);
        failure = document != null ? null : backup == null ? main : main + "; " + backup;
        return document;
    }

    /// <summary>Whether anything at all is at the path (a file, a link, a folder): what a save would replace.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>The document on the stream, or null when its header, checksum or body do not hold. Never throws.</summary>
    public static SaveDocument? LoadFromBinary(Stream stream, byte[]? encryptionKey)
    {
        try
        {
            return Read(stream, encryptionKey, out _);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return null;
        }
    }

    private static SaveDocument? ReadFile(string path, byte[]? encryptionKey, out string? failure, out bool decodeFailed)
    {
        decodeFailed = false;
        try
        {
            using var stream = new MemoryStream(RegularFile.ReadAllBytes(path, MaximumFileSize), writable: false);
            decodeFailed = true;
            var document = Read(stream, encryptionKey, out failure);
            decodeFailed = false;
            if (failure != null)
            {
                failure = Path.GetFileName(path) + ": " + failure;
            }

            return document;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            failure = Path.GetFileName(path) + ": " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Null for a file that fails its checks (another copy may serve), with the reason; throws for
    /// one that passes them but cannot be decoded or read.
    /// </summary>
    private static SaveDocument? Read(Stream stream, byte[]? encryptionKey, out string? failure)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
        {
            failure = "the file is shorter than its header";
            return null;
        }

        if (!header[..4].SequenceEqual(BinaryTag))
        {
            failure = "the file does not start with the save signature";
            return null;
        }

        var stored = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
        byte[]? key = null;
        if (header[8] == EncipheredFlag)
        {
            if (encryptionKey is not { Length: > 0 })
            {
                failure = "the file is enciphered and no save key is set";
                return null;
            }

            key = encryptionKey;
        }

        if (SaveStream.GetCrc(stream) != (stored ^ ChecksumMask(key)))
        {
            failure = "the checksum does not match (a damaged file, or another save key)";
            return null;
        }

        var document = new SaveDocument();
        using var body = new SaveStream(stream, key);
        using var reader = new BinaryReader(body, Encoding.UTF8, leaveOpen: true);
        document.ReadBinary(reader);
        failure = null;
        return document;
    }

    /// <summary>K: the key's first four bytes as a little-endian number (zero-padded for a shorter key); 0 for a plain body.</summary>
    private static uint ChecksumMask(byte[]? key)
    {
        if (key == null)
        {
            return 0;
        }

        Span<byte> first = stackalloc byte[4];
        first.Clear();
        key.AsSpan(0, Math.Min(4, key.Length)).CopyTo(first);
        return BinaryPrimitives.ReadUInt32LittleEndian(first);
    }

    private static bool IsReadFailure(Exception e) =>
        e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException
            or ArgumentException or NotSupportedException;
}
