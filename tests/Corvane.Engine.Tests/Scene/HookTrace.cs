namespace Corvane.Engine.Tests;

/// <summary>What the probes saw, in the order it happened: "label.hook" entries.</summary>
internal sealed class HookTrace
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>Entries of one label ("A.onFrame" → "onFrame"), in order.</summary>
    public List<string> Of(string label)
    {
        var prefix = label + ".";
        var list = new List<string>();
        foreach (var e in entries) if (e.StartsWith(prefix, StringComparison.Ordinal)) list.Add(e[prefix.Length..]);
        return list;
    }

    /// <summary>Entries naming one hook, in order, as their labels.</summary>
    public List<string> Hook(string hook)
    {
        var suffix = "." + hook;
        var list = new List<string>();
        foreach (var e in entries) if (e.EndsWith(suffix, StringComparison.Ordinal)) list.Add(e[..^suffix.Length]);
        return list;
    }

    public int Count(string entry)
    {
        int n = 0;
        foreach (var e in entries) if (e == entry) n++;
        return n;
    }

    public int IndexOf(string entry)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i] == entry) return i;
        return -1;
    }

    public override string ToString() => string.Join(", ", entries);
}
