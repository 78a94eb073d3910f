namespace Corvane.Engine;

/// <summary>Uniform random integers; the same seed gives the same sequence in every launch.</summary>
public sealed class RandomSource
{
    private Random random;
    private uint effectBase;
    private uint effectSeeds;

    public RandomSource(int? seed = null)
    {
        Seed = seed;
        random = seed is int s ? new Random(s) : new Random();
        effectBase = seed is int t ? (uint)t : (uint)Random.Shared.Next();
    }

    public int? Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        effectBase = (uint)seed;
        effectSeeds = 0;
    }

    /// <summary>
    /// A non-zero seed for an effect's own generator (particles): the n-th one of a run follows from the seed
    /// alone, and taking one leaves the game's sequence where it was.
    /// </summary>
    public uint NextEffectSeed()
    {
        uint x = effectBase + ++effectSeeds * 0x9E3779B9u;
        x ^= x >> 16; x *= 0x85EBCA6Bu; x ^= x >> 13; x *= 0xC2B2AE35u; x ^= x >> 16;
        return x != 0 ? x : 0x9E3779B9u;
    }

    /// <summary>A uniform integer with min ≤ value &lt; maxExclusive; min itself when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A uniform float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value() => (float)random.NextDouble();
}
