using System.Buffers.Binary;
using Engine;
using Engine.Hosting;
using KvFramework.Save;
using Tests.Shared;

namespace Zarnock.Tests.Framework.Core.Save;

public class SaveDocumentFileTests
{
    private static readonly byte[] s_key = Convert.FromHexString("00112233445566778899aabbccddeeff");

    [Fact]
    public void SavingTwiceKeepsTheFirstSaveAsTheBackup()
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");

        Assert.True(Numbered(1).Save(basePath, s_key));
        Assert.False(File.Exists(basePath + ".bin.bkp"));
        Assert.True(Numbered(2).Save(basePath, s_key));

        Assert.Equal(2, Counter(SaveDocument.LoadFromBinary(basePath + ".bin", s_key)));
        Assert.Equal(1, Counter(SaveDocument.LoadFromBinary(basePath + ".bin.bkp", s_key)));
        Assert.False(File.Exists(basePath + ".bin.tmp"));
    }

    [Theory]
    [InlineData("deleted", 1)]
    [InlineData("flipped", 1)]
    [InlineData("truncated", 1)]
    [InlineData("foreign", 1)]
    [InlineData("empty", 1)]
    [InlineData("intact", 2)]
    public void LoadingFallsBackToTheBackupWhenTheMainFileFailsItsChecks(string damage, int expected)
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Numbered(1).Save(basePath, s_key);
        Numbered(2).Save(basePath, s_key);

        Damage(basePath + ".bin", damage);

        Assert.Equal(expected, Counter(SaveDocument.Load(basePath, s_key)));
    }

    [Fact]
    public void WithBothFilesDamagedNothingLoads()
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Numbered(1).Save(basePath, s_key);
        Numbered(2).Save(basePath, s_key);

        Damage(basePath + ".bin", "flipped");
        Damage(basePath + ".bin.bkp", "truncated");

        Assert.Null(SaveDocument.Load(basePath, s_key));
        Assert.Null(SaveDocument.Load(Path.Combine(host.DataFolder, "nothing-here"), s_key));
    }

    [Fact]
    public void AFileThatPassesItsChecksButCannotBeDecodedIsNotReplacedByTheBackup()
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Numbered(1).Save(basePath, null);

        // Version, one entry "a" of kind 9, checksum made to match.
        var bytes = Sealed([0, 0, 0, 0, 1, 0, 0, 0, 1, (byte)'a', 9]);
        File.WriteAllBytes(basePath + ".bin", bytes);

        Assert.Null(SaveDocument.Load(basePath, null));
    }

    [Fact]
    public void AWriteErrorIsLoggedAndReportedAsFailure()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var basePath = Path.Combine(host.DataFolder, "no-such-folder", "savegame");

        Assert.False(Numbered(1).Save(basePath, s_key));
        Assert.True(log.Contains(LogLevel.Error, "Error writing savegame:"));
    }

    [Fact]
    public void AStaleTemporaryFileIsOverwritten()
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        File.WriteAllBytes(basePath + ".bin.tmp", new byte[10_000]);

        Assert.True(Numbered(5).Save(basePath, s_key));

        Assert.Equal(5, Counter(SaveDocument.Load(basePath, s_key)));
        Assert.False(File.Exists(basePath + ".bin.tmp"));
    }

    // Guards the fault where a link planted at savegame.bin.tmp made the save overwrite a file elsewhere.
    [Fact]
    public void ALinkPlantedAtTheTemporaryFileIsNotWrittenThrough()
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        var victim = Path.Combine(host.DataFolder, "victim.txt");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(basePath + ".bin.tmp", victim);

        Assert.True(Numbered(6).Save(basePath, s_key));

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal(6, Counter(SaveDocument.Load(basePath, s_key)));
    }

    // Guards the faults where a FIFO at the save or its backup blocked start-up forever, and where a huge file was read whole.
    [Theory]
    [InlineData(".bin", "fifo")]
    [InlineData(".bin.bkp", "fifo")]
    [InlineData(".bin", "huge")]
    [InlineData(".bin", "device")]
    public void OnlyRegularFilesOfASaveSizeAreRead(string suffix, string kind)
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Numbered(1).Save(basePath, s_key);
        Numbered(2).Save(basePath, s_key);
        var path = basePath + suffix;
        File.Delete(path);
        if (!SpecialFiles.TryMake(path, kind))
        {
            using var huge = File.Create(path);
            huge.SetLength(SaveDocument.MaximumFileSize + 1);
        }

        var document = SaveDocument.Load(basePath, s_key, out var failure);

        Assert.Equal(suffix == ".bin" ? 1 : 2, Counter(document));
        if (suffix == ".bin")
        {
            Assert.Null(failure);
        }
    }

    [Fact]
    public void AFolderInTheWayOfTheSaveIsNamedInTheError()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Directory.CreateDirectory(basePath + ".bin");

        Assert.False(Numbered(1).Save(basePath, s_key));
        Assert.True(log.Contains(LogLevel.Error, "a directory is in the way"));
    }

    [Fact]
    public void ABackupPathIsReadWithoutFurtherFallback()
    {
        using var host = new TestHost();
        var basePath = Path.Combine(host.DataFolder, "savegame");
        Numbered(1).Save(basePath, s_key);
        Numbered(2).Save(basePath, s_key);
        Damage(basePath + ".bin.bkp", "flipped");

        Assert.Null(SaveDocument.LoadFromBinary(basePath + ".bin.bkp", s_key));
    }

    internal static SaveDocument Numbered(int counter) => new(new SaveObject { ["Counter"] = counter, ["Padding"] = new string('p', 2000) });

    internal static int? Counter(SaveDocument? document) => document == null ? null : (int)document.Root["Counter"];

    /// <summary>A plain file around <paramref name="body"/> with a checksum that matches it.</summary>
    internal static byte[] Sealed(byte[] body)
    {
        var crc = new SaveStream.Crc32();
        crc.Add(body, 0, body.Length);
        var bytes = new byte[9 + body.Length];
        "FSC1"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), crc.Value);
        body.CopyTo(bytes, 9);
        return bytes;
    }

    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "deleted":
                File.Delete(path);
                return;
            case "flipped":
                bytes[bytes.Length / 2] ^= 0x01;
                break;
            case "truncated":
                bytes = bytes[..(bytes.Length - 3)];
                break;
            case "foreign":
                bytes[0] = (byte)'X';
                break;
            case "empty":
                bytes = [];
                break;
        }

        File.WriteAllBytes(path, bytes);
    }
}
