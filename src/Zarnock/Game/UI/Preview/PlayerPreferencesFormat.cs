/*
 * Writes the preview menu's preferences as one fixed binary record and reads it back. Write puts
 * out the parts in order: header, library, class description, values, end mark. TryRead checks the
 * length, then has Read walk the same order through a Reader, stopping at the first part that
 * differs. Read returns null on success or the reason for refusal, which TryRead hands to the
 * caller. Both sides take the member names and types from s_members, but the values are written
 * and read by hand, so a change to one has to be made in all three places.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zarnock.UI;

/// <summary>
/// The one record of "playerPreferences.6" in the binary object-stream layout its first writers used:
/// a stream header, the library record, the <see cref="PlayerPreferences"/> class record with its
/// four member names and primitive types, the four values, and the end mark. Written and read by hand
/// so that a file can never name a type to create: anything but exactly this record is refused.
/// </summary>
public static class PlayerPreferencesFormat
{
    /// <summary>Longer files are not this record, whatever they hold.</summary>
    public const int MaxLength = 4096;

    /// <summary>
    /// Read also accepts this name behind a namespace: "Some.PlayerPreferences" passes,
    /// "MyPlayerPreferences" does not, because the dot is required.
    /// </summary>
    public const string ClassName = "PlayerPreferences";
    /// <summary>
    /// Only written. Read skips the library's name and checks just that the class refers to its id.
    /// </summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte PrimitiveMember = 0;
    private const byte BooleanType = 1;
    private const byte Int32Type = 8;
    private const byte SingleType = 11;
    /// <summary>
    /// Write uses it in the header and again in the class record. Read asks only that the two
    /// agree, not that they are 1.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>
    /// The order here is the order in the file, and has to match the order in which Write and Read
    /// handle the values.
    /// </summary>
    private static readonly (string Name, byte Type)[] s_members =
    [
        (nameof(PlayerPreferences.WeaponIndex), Int32Type),
        (nameof(PlayerPreferences.IsAutoShoot), BooleanType),
        (nameof(PlayerPreferences.TouchpadSensitivity), SingleType),
        (nameof(PlayerPreferences.TouchpadAimingSensitivity), SingleType),
    ];

    public static byte[] Write(PlayerPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken; leaveOpen keeps the stream
        // open for that.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            // Read skips this number. The 1 and 0 after it are the major and minor version, which
            // it does check.
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            // BinaryWriter puts the UTF-8 byte count before the text, seven bits a byte, which is
            // what Reader.String expects. The 17 letters of ClassName, for example, follow a
            // single byte 17.
            w.Write(LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(ClassName);
            w.Write(s_members.Length);
            // The description comes in three runs, all names, then all kinds, then all types, not
            // member by member.
            foreach (var (name, _) in s_members)
            {
                w.Write(name);
            }

            foreach (var _ in s_members)
            {
                w.Write(PrimitiveMember);
            }

            foreach (var (_, type) in s_members)
            {
                w.Write(type);
            }

            // Ties the class to the library record above; Read refuses a different id.
            w.Write(LibraryId);
            w.Write(preferences.WeaponIndex);
            w.Write(preferences.IsAutoShoot);
            w.Write(preferences.TouchpadSensitivity);
            w.Write(preferences.TouchpadAimingSensitivity);
            w.Write(MessageEnd);
        }

        return stream.ToArray();
    }

    /// <summary>The record in <paramref name="bytes"/>; false with the reason when they hold anything else.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out PlayerPreferences preferences, out string problem)
    {
        preferences = new PlayerPreferences();
        if (bytes.Length > MaxLength)
        {
            problem = $"longer than {MaxLength} bytes";
            return false;
        }

        var r = new Reader(bytes);
        // A null from Read means the record was good, and only then is it checked that nothing
        // follows it. An empty problem stands for success.
        problem = Read(ref r, preferences) ?? (r.AtEnd ? "" : "bytes after the end of the record");
        if (problem.Length > 0)
        {
            // When bytes follow a good record, Read has already filled the object, so a fresh one
            // gives the caller the defaults on every refusal.
            preferences = new PlayerPreferences();
            return false;
        }

        return true;
    }

    private static string? Read(ref Reader r, PlayerPreferences preferences)
    {
        // The conditions run left to right and each read moves the position on, so their order is
        // the file's layout.
        if (!r.Byte(out var header) || header != SerializedStreamHeader || !r.Int(out var root) || !r.Int(out _) || !r.Int(out var major) || !r.Int(out var minor))
        {
            return "no object-stream header";
        }

        if (major != 1 || minor != 0)
        {
            return $"stream version {major}.{minor}, expected 1.0";
        }

        if (!r.Byte(out var record) || record != BinaryLibrary || !r.Int(out var library) || !r.String(out _))
        {
            return "no library record";
        }

        if (!r.Byte(out record) || record != ClassWithMembersAndTypes || !r.Int(out var id) || !r.String(out var className) || !r.Int(out var count))
        {
            return "no class record";
        }

        if (id != root || !(className == ClassName || className.EndsWith("." + ClassName, StringComparison.Ordinal)))
        {
            return $"the record is \"{className}\", not {ClassName}";
        }

        if (count != s_members.Length)
        {
            return $"{count} members, expected {s_members.Length}";
        }

        foreach (var (name, _) in s_members)
        {
            if (!r.String(out var member) || member != name)
            {
                return $"members other than {string.Join(", ", Names())}";
            }
        }

        foreach (var _ in s_members)
        {
            if (!r.Byte(out var kind) || kind != PrimitiveMember)
            {
                return "a member that is not a primitive";
            }
        }

        foreach (var (name, type) in s_members)
        {
            if (!r.Byte(out var primitive) || primitive != type)
            {
                return $"{name} has the wrong type";
            }
        }

        if (!r.Int(out var owner) || owner != library)
        {
            return "the class names another library";
        }

        // The flag takes one byte and must be 0 or 1; any other value is refused with the same
        // message as a missing one.
        if (!r.Int(out var weapon) || !r.Byte(out var autoShoot) || autoShoot > 1 || !r.Float(out var sensitivity) || !r.Float(out var aiming) || !r.Byte(out var end) || end != MessageEnd)
        {
            return "the values are cut short";
        }

        // Nothing is assigned until the whole record has passed, so a refusal inside this method
        // leaves the object untouched.
        preferences.WeaponIndex = weapon;
        preferences.IsAutoShoot = autoShoot == 1;
        preferences.TouchpadSensitivity = sensitivity;
        preferences.TouchpadAimingSensitivity = aiming;
        return null;
    }

    private static IEnumerable<string> Names()
    {
        foreach (var (name, _) in s_members)
        {
            yield return name;
        }
    }

    /// <summary>
    /// Reads forward through the bytes, returning false when too few are left. It is a struct
    /// holding its own position, so it must be passed by ref: a copy would advance on its own and
    /// leave the caller's position behind.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public bool Byte(out byte value)
        {
            value = 0;
            if (_at >= _bytes.Length)
            {
                return false;
            }

            value = _bytes[_at++];
            return true;
        }

        public bool Int(out int value)
        {
            value = 0;
            // Checked before slicing, so a short file gives false instead of an exception, and the
            // position stays where it was.
            if (_at + 4 > _bytes.Length)
            {
                return false;
            }

            value = BinaryPrimitives.ReadInt32LittleEndian(_bytes.Slice(_at, 4));
            _at += 4;
            return true;
        }

        public bool Float(out float value)
        {
            value = 0f;
            if (_at + 4 > _bytes.Length)
            {
                return false;
            }

            value = BinaryPrimitives.ReadSingleLittleEndian(_bytes.Slice(_at, 4));
            _at += 4;
            return true;
        }

        /// <summary>A string with its length first, seven bits a byte.</summary>
        public bool String(out string value)
        {
            value = "";
            var length = 0;
            // The low seven bits of each byte are added from the lowest group up, and the high bit
            // says that another byte follows. Bytes AC 02 give 0x2C + (2 << 7) = 44 + 256 = 300. A
            // shift above 28 would mean a sixth byte, more than an int needs, so it is refused.
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28 || !Byte(out var b))
                {
                    return false;
                }

                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    break;
                }
            }

            // A fifth byte can reach the sign bit and make the length negative, which is refused
            // here. A length of zero is valid and gives an empty string.
            if (length < 0 || _at + length > _bytes.Length)
            {
                return false;
            }

            value = Encoding.UTF8.GetString(_bytes.Slice(_at, length));
            _at += length;
            return true;
        }
    }
}
