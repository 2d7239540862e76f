using System.Security.Cryptography;
using System.Text;
using Engine;
using KvFramework.Settings;

namespace KvFramework.Files;

/// <summary>
/// One whole text file, plain or enciphered with a password (AES-256-CBC, PKCS#7, key and IV
/// from PBKDF2-HMAC-SHA1 with 1000 iterations and the build's fixed salt). Texts are UTF-8 with a
/// byte-order mark; reading accepts them with or without one. Errors reach the caller.
/// </summary>
public sealed class SaveFile
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

    private static readonly byte[] s_byteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly string _name;
    private readonly string _path;

    public SaveFile(string name, string path)
    {
        _name = name ?? "";
        _path = path ?? "";
    }

    public string FullPath => _path + "/" + _name;

    public bool Exists => _name.Length > 0 && File.Exists(FullPath);

    public void Delete() => File.Delete(FullPath);

    public void Write(string content) => DurableFile.WriteAllBytes(FullPath, Encode(content));

    public void Write(string secret, string content)
    {
        using var aes = CreateAes(secret);
        DurableFile.WriteAllBytes(FullPath, aes.EncryptCbc(Encode(content), aes.IV));
    }

    public string Read() => Decode(RegularFile.ReadAllBytes(FullPath, FileUtil.MaximumReadSize));

    /// <exception cref="CryptographicException">The password is wrong or the file is damaged.</exception>
    public string Read(string secret)
    {
        using var aes = CreateAes(secret);
        return Decode(aes.DecryptCbc(RegularFile.ReadAllBytes(FullPath, FileUtil.MaximumReadSize), aes.IV));
    }

    private static Aes CreateAes(string secret)
    {
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), FrameworkSettings.Current.SaveFileSalt, Iterations, HashAlgorithmName.SHA1, KeySize + IvSize);
        var aes = Aes.Create();
        aes.Key = derived[..KeySize];
        aes.IV = derived[KeySize..];
        return aes;
    }

    private static byte[] Encode(string content)
    {
        var text = content ?? "";
        var bytes = new byte[s_byteOrderMark.Length + Encoding.UTF8.GetByteCount(text)];
        s_byteOrderMark.CopyTo(bytes, 0);
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, s_byteOrderMark.Length);
        return bytes;
    }

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(s_byteOrderMark))
        {
            span = span[s_byteOrderMark.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
