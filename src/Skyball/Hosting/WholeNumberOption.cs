using System.CommandLine;
using System.CommandLine.Parsing;
using Corvane.Engine;

namespace Skyball.Hosting;

/// <summary>A whole-number option whose bad value is named in plain words, not by the type it failed to become.</summary>
public static class WholeNumberOption
{
    public static Option<int?> Create(string name, string description, int min) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result => Parse(result, name, min),
    };

    private static int? Parse(ArgumentResult result, string name, int min)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (PlainNumber.TryRead(text, out long n) && n >= min && n <= int.MaxValue)
            return (int)n;
        result.AddError($"{name} must be a whole number from {min} to {int.MaxValue}, not '{text}'");
        return null;
    }
}
