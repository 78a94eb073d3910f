using Corvane.Engine;

namespace Skyball.Play;

/// <summary>
/// Which template the chain of pieces clones: the stored level's and the two after it, and once the levels run
/// out one drawn from the fifth up. In one place so the templates can be built ahead, with a copy of the draws
/// the chain is going to make (<see cref="RandomSource.Lookahead"/>).
/// </summary>
public static class ChainPicks
{
    /// <summary>The first template a draw may give: the levels before it are played once, in order.</summary>
    public const int FirstDrawn = 4;

    /// <summary>The three templates the chain starts with on stored level <paramref name="level"/> of <paramref name="count"/>, drawn in the chain's order.</summary>
    public static (int First, int Second, int Third) Start(int level, int count, RandomSource random)
    {
        if (level > count - 1)
        {
            int a = random.Range(FirstDrawn, count);
            int b = random.Range(FirstDrawn, count);
            return (a, b, random.Range(FirstDrawn, count));
        }
        if (level + 1 < count - 1) return (level, level + 1, level + 2);
        int second = random.Range(FirstDrawn, count);
        return (level, second, random.Range(FirstDrawn, count));
    }

    /// <summary>The template appended by the Next that makes the stored level <paramref name="level"/>.</summary>
    public static int Appended(int level, int count, RandomSource random) =>
        level + 2 <= count - 1 ? level + 2 : random.Range(FirstDrawn, count);
}
