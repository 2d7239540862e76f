using System.Globalization;

namespace KvFramework.Save;

/// <summary>A number, always held as a double: integers beyond 2^53 lose precision.</summary>
public sealed class SaveNumber : SaveValue
{
    public SaveNumber()
    {
    }

    public SaveNumber(double value) => Value = value;

    public SaveNumber(int value) => Value = value;

    public SaveNumber(float value) => Value = value;

    public SaveNumber(long value) => Value = value;

    public double Value { get; set; }

    public override SaveValueType GetSaveValueType() => SaveValueType.Number;

    public override void WriteBinary(BinaryWriter writer, KeyStore keyStore) => writer.Write(Value);

    public override void ReadBinary(BinaryReader reader, KeyStore keyStore) => Value = reader.ReadDouble();

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture).Trim();

    public static implicit operator SaveNumber(double value) => new(value);

    public static implicit operator double(SaveNumber value) => value.Value;

    public static implicit operator int(SaveNumber value) => (int)value.Value;

    public static implicit operator float(SaveNumber value) => (float)value.Value;

    public static implicit operator long(SaveNumber value) => (long)value.Value;
}
