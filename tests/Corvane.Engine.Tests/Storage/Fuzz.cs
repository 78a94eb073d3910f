namespace Corvane.Engine.Tests;

/// <summary>Seeded fuzzing: the same cases every run; SKYBALL_FUZZ_CASES asks for more.</summary>
internal static class Fuzz
{
    public static int Cases(int usual) =>
        int.TryParse(Environment.GetEnvironmentVariable("SKYBALL_FUZZ_CASES"), out int n) && n > 0 ? n : usual;
}
