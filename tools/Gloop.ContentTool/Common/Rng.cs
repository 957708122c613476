namespace Gloop.ContentTool.Common;

/// <summary>
/// Small seeded generator (SplitMix64). Content must come out byte-identical on every build, so the tool never
/// uses a generator whose algorithm could change between runtime versions.
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public static Rng For(string name) => new(Hash.Of(name));

    public ulong NextU64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextU64() >> 40) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Int(int min, int maxExclusive) => min + (int)(NextU64() % (ulong)(maxExclusive - min));

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
}

/// <summary>Stable integer hashes for lattice noise and name-derived seeds.</summary>
public static class Hash
{
    public static uint Mix(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352DU;
        x ^= x >> 15; x *= 0x846CA68BU;
        x ^= x >> 16;
        return x;
    }

    public static uint Of(int x, int y, uint seed) => Mix((uint)x * 0x8DA6B343U ^ Mix((uint)y * 0xD8163841U ^ seed * 0xCB1AB31FU));

    /// <summary>FNV-1a over the UTF-16 code units: a fixed seed per resource name.</summary>
    public static ulong Of(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>Uniform in [0, 1) from a hash.</summary>
    public static float Unit(uint h) => (h >> 8) / 16777216f;
}
