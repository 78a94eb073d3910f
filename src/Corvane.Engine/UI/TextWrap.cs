namespace Corvane.Engine;

/// <summary>
/// Breaks text into lines that fit a width: at each newline, and at a space where the next word would overflow
/// (a word wider than the width keeps a line of its own). It builds strings, so callers run it when the text,
/// width or size changes and keep the lines, never per frame.
/// </summary>
public static class TextWrap
{
    /// <summary>Replaces <paramref name="lines"/> with the lines of <paramref name="text"/>; an empty paragraph is an empty line.</summary>
    public static void Lines(ICanvas2D canvas, string text, float width, float size, bool bold, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && canvas.MeasureText(candidate, size, bold).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
    }
}
