/*
 * Makes mixed draws on a lookahead copy, repeats them on the random source and expects equal
 * values, so the copy must start at the source's current position.
 */
namespace Corvane.Engine.Tests.Time;

/// <summary>A copy of the sequence shows the next draws, whatever their kind, and takes none from the sequence itself.</summary>
public class RandomLookaheadTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(11, 40)]
    public void The_lookahead_draws_what_the_sequence_draws_next_and_leaves_it_where_it_was(int seed, int drawnBefore)
    {
        var random = new RandomSource(seed);
        for (int i = 0; i < drawnBefore; i++) _ = i % 2 == 0 ? random.Range(4, 16) : random.Value();

        var ahead = random.Lookahead()!;
        var foreseen = new[] { ahead.Range(4, 16), ahead.Range(0, 1000), (int)(ahead.Value() * 1e6f), ahead.Range(4, 16) };
        // The copy's four draws must not add to the source's count, and this has to be checked
        // before the source draws again.
        Assert.Equal(drawnBefore, random.Draws);
        var drawn = new[] { random.Range(4, 16), random.Range(0, 1000), (int)(random.Value() * 1e6f), random.Range(4, 16) };
        Assert.Equal(foreseen, drawn);
    }

    [Fact]
    public void A_sequence_without_a_seed_has_no_lookahead()
    {
        Assert.Null(new RandomSource().Lookahead());
    }
}
