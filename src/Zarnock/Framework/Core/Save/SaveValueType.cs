namespace KvFramework.Save;

/// <summary>The kind of a save value; the numbers are also the kind codes of the binary form.</summary>
public enum SaveValueType
{
    Invalid = 0,
    Object = 1,
    Array = 2,
    String = 3,
    Number = 4,
    Bool = 5,
}
