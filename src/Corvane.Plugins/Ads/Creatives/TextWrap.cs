/*
 * Breaks text greedily at spaces, measuring each candidate line on the canvas it is given, so the
 * result holds for that canvas, size and weight.
 */
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>Splits text into lines that fit a width; done once per layout, not per frame.</summary>
internal static class TextWrap
{
    public static string[] Lines(ICanvas2D c, string text, float maxWidth, float size, bool bold = false)
    {
        var lines = new List<string>();
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string current = "";
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            // A word wider than the limit still gets a line of its own, unsplit, because an empty
            // line accepts anything.
            if (current.Length > 0 && c.MeasureText(candidate, size, bold).X > maxWidth)
            {
                lines.Add(current);
                current = word;
            }
            else current = candidate;
        }
        // The last line is still pending here; empty or all-space text leaves none and gives an
        // empty array.
        if (current.Length > 0) lines.Add(current);
        return lines.ToArray();
    }
}
