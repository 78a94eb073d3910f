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

    /// <summary>Values drawn from the game's sequence since the seed: with it, the sequence's state (a run file's).</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        effectBase = (uint)seed;
        effectSeeds = 0;
        Draws = 0;
    }

    /// <summary>Puts the game's sequence where <paramref name="draws"/> values after <paramref name="seed"/> left it.</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        // Every draw takes one value of the generator, whatever its range, so drawing as many again lands on the same one.
        for (long i = 0; i < draws; i++) random.NextDouble();
        Draws = draws;
    }

    /// <summary>
    /// A copy of the game's sequence where it stands, to see the next draws without taking them (what comes
    /// next, if nothing else draws first); null for a sequence without a seed, which cannot be copied.
    /// </summary>
    public RandomSource? Lookahead()
    {
        if (Seed is not int seed) return null;
        var copy = new RandomSource(seed);
        copy.Restore(seed, Draws);
        return copy;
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
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        Draws++;
        return random.Next(min, maxExclusive);
    }

    /// <summary>A uniform float in [min, max).</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)random.NextDouble() * (max - min);
    }

    public float Value()
    {
        Draws++;
        return (float)random.NextDouble();
    }
}
