/*
 * Checks that RandomSource repeats its sequence for a given seed and that its ranges include the
 * minimum and exclude the maximum. The seeds are fixed, so a run draws the same numbers each time
 * and a failure can be repeated.
 */
namespace Corvane.Engine.Tests;

public class RandomSourceTests
{
    /// <summary>
    /// Advances r by count draws, so a second call on the same source continues the sequence and
    /// does not restart it.
    /// </summary>
    private static int[] Draw(RandomSource r, int count)
    {
        var values = new int[count];
        for (int i = 0; i < count; i++) values[i] = r.Range(0, 1000);
        return values;
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        Assert.Equal(Draw(new RandomSource(42), 50), Draw(new RandomSource(42), 50));
        Assert.NotEqual(Draw(new RandomSource(42), 50), Draw(new RandomSource(43), 50));
    }

    [Fact]
    public void Reseeding_starts_the_seeds_sequence_over()
    {
        var r = new RandomSource(7);
        var first = Draw(r, 20);

        // Without the reseed, the next Draw would return draws 21 to 40, not the first twenty
        // again.
        r.Reseed(7);

        Assert.Equal(first, Draw(r, 20));
        Assert.Equal(7, r.Seed);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Range_gives_every_value_from_min_up_to_but_not_including_max(int min, int max)
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();

        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The loop has already ruled out values outside the range, so the count alone proves full
        // coverage: -3 to 3 must give 6 distinct values, -3 up to 2.
        Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_range_gives_its_minimum(int min, int max)
    {
        // A maximum below the minimum, as in (5, 4), counts as empty too and does not throw.
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void Float_ranges_stay_within_their_bounds()
    {
        var r = new RandomSource(3);
        for (int i = 0; i < 1000; i++)
        {
            float v = r.Range(-2f, 3f);
            Assert.True(v >= -2f && v < 3f, $"{v}");
            float u = r.Value();
            Assert.True(u >= 0f && u < 1f, $"{u}");
        }
    }
}
