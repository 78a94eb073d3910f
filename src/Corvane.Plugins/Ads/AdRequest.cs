namespace Corvane.Plugins.Ads;

/// <summary>One ad request: keywords the house network matches against its creatives.</summary>
public sealed class AdRequest
{
    private readonly List<string> keywords = new();

    public AdRequest(params string[] keywords)
    {
        foreach (var k in keywords) AddKeyword(k);
    }

    public IReadOnlyList<string> Keywords => keywords;

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword)) keywords.Add(keyword.Trim());
        return this;
    }
}
