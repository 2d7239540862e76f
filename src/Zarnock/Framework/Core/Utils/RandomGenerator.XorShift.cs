namespace KvFramework.Utils;

public sealed partial class RandomGenerator
{
    /// <summary>Marsaglia's xorshift128 on four 32-bit words.</summary>
    public sealed class XorShift
    {
        private const float FloatStep = 1.192093e-7f;

        private uint _x;
        private uint _y;
        private uint _z;
        private uint _w;

        public XorShift(uint seed) => Seed = seed;

        /// <summary>The first state word; setting it reseeds all four.</summary>
        public uint Seed
        {
            get => _x;
            set
            {
                unchecked
                {
                    _x = value;
                    _y = (value * 1812433253) + 1;
                    _z = (value * 88293849) + 1812433254;
                    _w = (value * 1790253981) + 1900727103;
                }
            }
        }

        public uint Next()
        {
            var t = _x ^ (_x << 11);
            _x = _y;
            _y = _z;
            _z = _w;
            _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
            return _w;
        }

        /// <summary>0 … 1; the top values round to 1.</summary>
        public float NextFloat() => (Next() & 0x7FFFFF) * FloatStep;

        /// <summary>−1 … 1.</summary>
        public float NextSignedFloat() => (2f * NextFloat()) - 1f;

        public byte NextByte() => (byte)(Next() >> 15);
    }
}
