namespace Corvane.Plugins.Ads;

/// <summary>
/// An ad unit identifier of the house network: the application prefix, a 16-digit publisher number, a slash
/// and a 10-digit unit number, e.g. "cvn-app-pub-4821730596318204/7310458826".
/// </summary>
public readonly record struct AdUnitId(string Publisher, string Unit)
{
    public const string ApplicationPrefix = "cvn-app-pub-";
    public const int PublisherDigits = 16;
    public const int UnitDigits = 10;

    public string Text => ApplicationPrefix + Publisher + "/" + Unit;

    public override string ToString() => Text;

    public static bool TryParse(string? text, out AdUnitId id)
    {
        id = default;
        if (text is null || text.Length != ApplicationPrefix.Length + PublisherDigits + 1 + UnitDigits) return false;
        if (!text.StartsWith(ApplicationPrefix, StringComparison.Ordinal)) return false;
        int p = ApplicationPrefix.Length;
        if (!AllDigits(text, p, PublisherDigits) || text[p + PublisherDigits] != '/' || !AllDigits(text, p + PublisherDigits + 1, UnitDigits))
            return false;
        id = new AdUnitId(text.Substring(p, PublisherDigits), text.Substring(p + PublisherDigits + 1, UnitDigits));
        return true;
    }

    // ASCII digits only: char.IsDigit would let other scripts' digits through.
    private static bool AllDigits(string s, int start, int count)
    {
        for (int i = start; i < start + count; i++) if (s[i] < '0' || s[i] > '9') return false;
        return true;
    }
}
