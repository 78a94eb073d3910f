namespace Corvane.Plugins.Analytics;

/// <summary>Event and parameter names: 1 to 40 ASCII letters, digits and underscores, starting with a letter.</summary>
internal static class AnalyticsNames
{
    public const int MaxLength = 40;
    public const int MaxParameters = 25;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>A name shown in a log line, cut short and kept printable.</summary>
    public static string Shown(string? name)
    {
        if (name == null) return "null";
        var chars = new char[Math.Min(name.Length, MaxLength + 8)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(name[i]) ? '?' : name[i];
        return new string(chars);
    }
}
