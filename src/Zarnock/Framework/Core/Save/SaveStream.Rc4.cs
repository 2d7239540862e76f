namespace KvFramework.Save;

public sealed partial class SaveStream
{
    /// <summary>The RC4 stream cipher as published; no keystream bytes are dropped.</summary>
    public sealed class Rc4
    {
        private readonly byte[] _S = new byte[256];
        private int _x;
        private int _y;

        public Rc4(byte[] key) => SetKey(key);

        /// <exception cref="ArgumentException">The key is empty.</exception>
        public void SetKey(byte[] key)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (key.Length == 0)
            {
                throw new ArgumentException("An RC4 key has at least one byte.", nameof(key));
            }

            for (var i = 0; i < 256; i++)
            {
                _S[i] = (byte)i;
            }

            var j = 0;
            for (var i = 0; i < 256; i++)
            {
                j = (j + _S[i] + key[i % key.Length]) & 0xFF;
                (_S[i], _S[j]) = (_S[j], _S[i]);
            }

            Reset();
        }

        /// <summary>Restarts the indexes without running the key schedule again.</summary>
        public void Reset()
        {
            _x = 0;
            _y = 0;
        }

        public byte GetNextMask()
        {
            _x = (_x + 1) & 0xFF;
            _y = (_y + _S[_x]) & 0xFF;
            (_S[_x], _S[_y]) = (_S[_y], _S[_x]);
            return _S[(_S[_x] + _S[_y]) & 0xFF];
        }

        public void ProcessInPlace(byte[] buffer, int offset, int count) => ProcessInPlace(buffer.AsSpan(offset, count));

        public void ProcessInPlace(Span<byte> buffer)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] ^= GetNextMask();
            }
        }
    }
}
