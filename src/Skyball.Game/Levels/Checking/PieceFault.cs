namespace Skyball.Levels.Checking;

/// <summary>The first problem found with a piece file, and the line of the file it lies on (0 when it has none).</summary>
public sealed record PieceFault(int Line, string Text)
{
    /// <summary>"FILE:LINE: problem", as compilers write, or "FILE: problem" for the file as a whole.</summary>
    public string Describe(string source)
    {
        // One line per file, whatever a reader's message holds.
        string text = Text.ReplaceLineEndings(" ");
        return Line > 0 ? $"{source}:{Line}: {text}" : $"{source}: {text}";
    }
}
