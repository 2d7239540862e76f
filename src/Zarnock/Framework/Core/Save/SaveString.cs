using System.Diagnostics.CodeAnalysis;

namespace KvFramework.Save;

public sealed class SaveString : SaveValue
{
    private string _value = "";

    public SaveString()
    {
    }

    public SaveString(string? value) => Value = value;

    /// <summary>The text; assigning null stores the empty text, which is how an absent text is written.</summary>
    [AllowNull]
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public override SaveValueType GetSaveValueType() => SaveValueType.String;

    public override void WriteBinary(BinaryWriter writer, KeyStore keyStore) => SaveBinary.WriteString(writer, _value);

    public override void ReadBinary(BinaryReader reader, KeyStore keyStore) => _value = SaveBinary.ReadString(reader);

    public override string ToString() => _value.Trim();

    public static implicit operator string(SaveString value) => value.Value;
}
