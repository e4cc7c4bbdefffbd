namespace Tern.Engine;

/// <summary>
/// The one seeded generator of a game (xorshift128). Every draw of the game goes through it so that
/// a seed reproduces a whole game. Semantics the game relies on: <see cref="Range(int,int)"/> has an
/// exclusive upper bound, <see cref="Range(float,float)"/> an inclusive one, and an empty or
/// reversed integer range returns its lower bound.
/// </summary>
public sealed class EngineRandom
{
    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public EngineRandom(int seed) => InitState(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words the way a linear congruential step does, so that
        // neighbouring seeds give unrelated sequences and no state is all zeros.
        _x = (uint)seed;
        _y = (_x * 1812433253u) + 1u;
        _z = (_y * 1812433253u) + 1u;
        _w = (_z * 1812433253u) + 1u;
        if ((_x | _y | _z | _w) == 0)
        {
            _w = 0x9E3779B9u;
        }
    }

    /// <summary>A digest of where the sequence stands, without drawing from it: two games that drew the same numbers agree on it.</summary>
    public uint StateDigest => _x ^ System.Numerics.BitOperations.RotateLeft(_y, 8) ^ System.Numerics.BitOperations.RotateLeft(_z, 16) ^ System.Numerics.BitOperations.RotateLeft(_w, 24);

    /// <summary>The raw next 32 bits.</summary>
    public uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() % span));
    }

    /// <summary>A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Value);
}
