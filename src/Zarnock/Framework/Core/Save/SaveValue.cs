namespace KvFramework.Save;

/// <summary>
/// A node of the save tree. Conversions to plain values never fail: a missing value or one of
/// another kind reads as the neutral default (0, "", false).
/// </summary>
public abstract class SaveValue : IBinarizable
{
    public abstract SaveValueType GetSaveValueType();

    public abstract void WriteBinary(BinaryWriter writer, KeyStore keyStore);

    public abstract void ReadBinary(BinaryReader reader, KeyStore keyStore);

    /// <summary>A new empty value of the kind with that code, or null for a code that names no kind.</summary>
    public static SaveValue? Instantiate(int kindCode) => (SaveValueType)kindCode switch
    {
        SaveValueType.Object => new SaveObject(),
        SaveValueType.Array => new SaveArray(),
        SaveValueType.String => new SaveString(),
        SaveValueType.Number => new SaveNumber(),
        SaveValueType.Bool => new SaveBool(),
        _ => null,
    };

    public static implicit operator SaveValue(string? value) => new SaveString(value);

    public static implicit operator SaveValue(int value) => new SaveNumber(value);

    public static implicit operator SaveValue(float value) => new SaveNumber(value);

    public static implicit operator SaveValue(long value) => new SaveNumber(value);

    public static implicit operator SaveValue(double value) => new SaveNumber(value);

    public static implicit operator SaveValue(bool value) => new SaveBool(value);

    public static implicit operator int(SaveValue? value) => value is SaveNumber n ? (int)n.Value : 0;

    public static implicit operator long(SaveValue? value) => value is SaveNumber n ? (long)n.Value : 0L;

    public static implicit operator float(SaveValue? value) => value is SaveNumber n ? (float)n.Value : 0f;

    public static implicit operator double(SaveValue? value) => value is SaveNumber n ? n.Value : 0.0;

    public static implicit operator string(SaveValue? value) => value is SaveString s ? s.Value : "";

    public static implicit operator bool(SaveValue? value) => value is SaveBool b && b.Value;
}
