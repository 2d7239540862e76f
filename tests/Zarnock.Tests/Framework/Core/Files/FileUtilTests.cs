using Engine;
using Engine.Hosting;
using Engine.Rendering;
using KvFramework.Files;

namespace Zarnock.Tests.Framework.Core.Files;

public class FileUtilTests
{
    [Theory]
    [InlineData("icon.PNG", "PNG")]
    [InlineData("a/b.c/photo.jpg", "jpg")]
    [InlineData("noextension", "")]
    [InlineData("", "")]
    [InlineData("trailing.", "")]
    public void TheExtensionIsWhatFollowsTheLastDot(string file, string extension)
    {
        Assert.Equal(extension, FileUtil.GetFileExtension(file));
    }

    [Fact]
    public void SavingShortBytesOverALongerFileLeavesOnlyTheShortContent()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var file = Path.Combine(host.DataFolder, "cache", "deep", "blob.bin");

        FileUtil.SaveTo(new byte[100], file);
        FileUtil.SaveTo([1, 2, 3], file);

        Assert.Equal(new byte[] { 1, 2, 3 }, FileUtil.GetBinary(file));
        Assert.True(log.Contains(LogLevel.Info, "Saved file:" + file));
    }

    [Fact]
    public void ErrorsAreLoggedNotThrown()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var blocker = Path.Combine(host.DataFolder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        FileUtil.SaveTo([1], Path.Combine(blocker, "x.bin"));
        FileUtil.SaveTo((Texture2D?)null, "x.png");
        FileUtil.SaveTo(new Texture2D(1, 1), "");

        Assert.True(log.Contains(LogLevel.Error, "Save file exception:"));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m == "保存Texure2D到文件时参数错误!"));
        Assert.Null(FileUtil.GetBinary(""));
        Assert.Null(FileUtil.GetBinary(Path.Combine(host.DataFolder, "missing")));
    }

    [Fact]
    public void PngImagesRoundTripExactlyWithTheTopRowFirst()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var image = new Texture2D(3, 2);
        image.SetPixel(0, 0, new Color(1f, 0f, 0f, 1f));
        image.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        var file = Path.Combine(host.DataFolder, "icon.png");

        FileUtil.SaveTo(image, file);
        var loaded = FileUtil.GetTexture(file);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, File.ReadAllBytes(file)[..4]);
        Assert.NotNull(loaded);
        Assert.Equal(image.Pixels, loaded.Pixels);
        Assert.True(log.Contains(LogLevel.Info, "file:" + file + ",texture size:(3,2)"));
    }

    [Fact]
    public void AJpgNameInAnyCaseWritesJpeg()
    {
        using var host = new TestHost();
        var image = new Texture2D(8, 8);
        image.Fill(new Color(0.2f, 0.6f, 0.4f, 1f));
        var file = Path.Combine(host.DataFolder, "a.JPG");

        FileUtil.SaveTo(image, file);

        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, File.ReadAllBytes(file)[..3]);
        var loaded = FileUtil.GetTexture(file)!;
        Assert.Equal(8, loaded.Width);
        Assert.InRange(loaded.GetPixel(4, 4).G, 0.55f, 0.65f);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("huge header")]
    [InlineData("truncated png")]
    public void BytesThatAreNoImageGiveNone(string kind)
    {
        using var host = new TestHost();
        var file = Path.Combine(host.DataFolder, "bad.png");
        byte[] bytes = kind switch
        {
            "empty" => [],
            "garbage" => [1, 2, 3, 4, 5, 6, 7, 8, 9],
            "huge header" => HugePngHeader(),
            _ => Truncated("t.png", host.DataFolder),
        };
        File.WriteAllBytes(file, bytes);

        Assert.Null(FileUtil.GetTexture(file));
    }

    private static byte[] Truncated(string name, string folder)
    {
        var image = new Texture2D(16, 16);
        image.Fill(new Color(0.3f, 0.1f, 0.9f, 1f));
        var path = Path.Combine(folder, name);
        FileUtil.SaveTo(image, path);
        var bytes = File.ReadAllBytes(path);
        return bytes[..(bytes.Length * 2 / 3)];
    }

    // A PNG signature and header chunk claiming 60000 × 60000 pixels, and nothing else.
    private static byte[] HugePngHeader() =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A,
        0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52,
        0x00, 0x00, 0xEA, 0x60, 0x00, 0x00, 0xEA, 0x60, 0x08, 0x06, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,
    ];
}
