namespace Corvane.Engine;

/// <summary>
/// What a save file held: every value that could be read, and what was wrong with the rest. A file of an
/// unknown format is refused whole, since its values may mean something else.
/// </summary>
internal sealed class SavedValues
{
    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = new();
    /// <summary>Keys whose value in the file was refused; no other reading of the file brings them back.</summary>
    public HashSet<string> Rejected { get; } = new(StringComparer.Ordinal);
    /// <summary>Keys the file gives more than once.</summary>
    public HashSet<string> Repeated { get; } = new(StringComparer.Ordinal);
    public bool Refused { get; set; }
    /// <summary>The file held more keys than a save can: the rest were left unread.</summary>
    public bool Full { get; set; }

    /// <summary>Read whole, with nothing wrong.</summary>
    public bool Whole => Problems.Count == 0 && !Refused;

    public static SavedValues Damaged(string problem)
    {
        var v = new SavedValues();
        v.Problems.Add(problem);
        return v;
    }

    /// <summary>The problems for one log line: the first few, and how many more.</summary>
    public string Describe()
    {
        const int shown = 3;
        var text = string.Join(", ", Problems.Take(shown));
        return Problems.Count > shown ? $"{text} and {Problems.Count - shown} more" : text;
    }
}
