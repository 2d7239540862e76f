namespace KvFramework.Save;

/// <summary>A value that writes and reads its own content in the save document's binary form.</summary>
public interface IBinarizable
{
    void WriteBinary(BinaryWriter writer, KeyStore keyStore);

    void ReadBinary(BinaryReader reader, KeyStore keyStore);
}
