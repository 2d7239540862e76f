using System.Security.Cryptography;
using Engine.Hosting;
using KvFramework.Files;

namespace Zarnock.Tests.Framework.Core.Files;

public class SaveFileTests
{
    [Fact]
    public void TheFullPathJoinsFolderAndName()
    {
        Assert.Equal("/x/a.txt", new SaveFile("a.txt", "/x").FullPath);
    }

    [Fact]
    public void AnEmptyNameNeverExists()
    {
        using var host = new TestHost();

        Assert.False(new SaveFile("", host.DataFolder).Exists);
    }

    [Fact]
    public void PlainTextIsWrittenWithAByteOrderMark()
    {
        using var host = new TestHost();
        var empty = new SaveFile("empty.txt", host.DataFolder);
        var text = new SaveFile("text.txt", host.DataFolder);

        empty.Write("");
        text.Write("héllo");

        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(empty.FullPath));
        Assert.True(text.Exists);
        Assert.Equal("héllo", text.Read());
    }

    [Fact]
    public void TextWithoutAByteOrderMarkReadsToo()
    {
        using var host = new TestHost();
        var file = new SaveFile("bare.txt", host.DataFolder);
        File.WriteAllBytes(file.FullPath, "plain"u8.ToArray());

        Assert.Equal("plain", file.Read());
    }

    [Fact]
    public void EncipheredTextReadsBackOnlyWithItsPassword()
    {
        using var host = new TestHost();
        var file = new SaveFile("config.bin", host.DataFolder);
        const string content = "{\"modules\":[1,2,3]}";

        file.Write("correct horse", content);

        Assert.Equal(content, file.Read("correct horse"));
        Assert.ThrowsAny<CryptographicException>(() => file.Read("battery staple"));
        Assert.NotEqual(content, file.Read());
        Assert.Equal(0, File.ReadAllBytes(file.FullPath).Length % 16);
    }

    [Fact]
    public void EncipheredFilesFollowTheDerivationExactly()
    {
        // Independent of the reader: derive key and IV as described and decipher by hand.
        using var host = new TestHost();
        var file = new SaveFile("check.bin", host.DataFolder);
        file.Write("pw", "abc");

        var salt = KvFramework.Settings.FrameworkSettings.Current.SaveFileSalt;
        var derived = Rfc2898DeriveBytes.Pbkdf2("pw"u8.ToArray(), salt, 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];
        var plain = aes.DecryptCbc(File.ReadAllBytes(file.FullPath), derived[32..48], PaddingMode.PKCS7);

        Assert.Equal(8, salt.Length);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', (byte)'b', (byte)'c' }, plain);
    }

    [Fact]
    public void DeleteRemovesTheFile()
    {
        using var host = new TestHost();
        var file = new SaveFile("gone.txt", host.DataFolder);
        file.Write("x");

        file.Delete();

        Assert.False(file.Exists);
    }
}
