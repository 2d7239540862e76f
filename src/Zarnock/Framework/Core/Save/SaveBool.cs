namespace KvFramework.Save;

public sealed class SaveBool : SaveValue
{
    public SaveBool()
    {
    }

    public SaveBool(bool value) => Value = value;

    public bool Value { get; set; }

    public override SaveValueType GetSaveValueType() => SaveValueType.Bool;

    public override void WriteBinary(BinaryWriter writer, KeyStore keyStore) => writer.Write(Value ? (byte)1 : (byte)0);

    public override void ReadBinary(BinaryReader reader, KeyStore keyStore) => Value = reader.ReadByte() != 0;

    public override string ToString() => Value ? "1" : "0";

    public static implicit operator bool(SaveBool value) => value.Value;
}
