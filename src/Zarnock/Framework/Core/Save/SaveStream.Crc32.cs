namespace KvFramework.Save;

public sealed partial class SaveStream
{
    /// <summary>
    /// The standard CRC-32 (reflected polynomial 0xEDB88320); successive <see cref="Add(byte[], int, int)"/>
    /// calls give the CRC of the bytes one after another.
    /// </summary>
    public sealed class Crc32
    {
        public const uint DefaultSeed = 4294967295;

        private static readonly uint[] s_table = BuildTable();

        private uint _value;

        public uint Value => _value;

        public void Add(byte[] buffer, int offset, int count) => Add(buffer.AsSpan(offset, count));

        public void Add(ReadOnlySpan<byte> bytes)
        {
            var table = s_table;
            var state = _value ^ DefaultSeed;
            foreach (var b in bytes)
            {
                state = table[(state ^ b) & 0xFF] ^ (state >> 8);
            }

            _value = state ^ DefaultSeed;
        }

        private static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                }

                table[n] = c;
            }

            return table;
        }
    }
}
