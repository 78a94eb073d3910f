using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The four level circles on a connecting bar: each circle is a disc holding its number label, and the
/// label's first child is its mark (a green disc with a check) that the menu shows over passed levels.
/// </summary>
internal static class LevelCircleRow
{
    public const int Count = 4;
    public const float Diameter = 128f, Spacing = 190f;
    /// <summary>The white ring drawn inside each circle's edge.</summary>
    public const float Border = 7f;
    /// <summary>The box a circle's number fits in: a wide, short box whose corners stay inside the ring,
    /// so a level of many digits shrinks rather than spill out.</summary>
    public const float NumberWidth = Diameter * 0.75f, NumberHeight = Diameter * 0.5f;

    /// <summary>Builds the row centred at (x, y) of <paramref name="parent"/>; the labels are named after <paramref name="fieldName"/>.</summary>
    public static TextLabel[] Build(ScreenKit kit, UIRect parent, string fieldName, float x, float y)
    {
        var row = ScreenKit.At<UIRect>(parent, fieldName + " Row", x, y, Spacing * (Count - 1) + Diameter + 20, Diameter + 30);
        var bar = ScreenKit.Centred<Panel>(row, "Path", 0, 0, Spacing * (Count - 1), 22);
        bar.Color = new Color(1, 1, 1, 0.7f);
        bar.BottomColor = new Color(0.85f, 0.9f, 1f, 0.7f);
        bar.CornerRadius = 11f;
        bar.ShadowColor = new Color(0, 0, 0, 0.18f);
        bar.ShadowOffset = new Vector2(0, 4);
        bar.ShadowBlur = 8f;

        var labels = new TextLabel[Count];
        var discs = new Panel[Count];
        for (int i = 0; i < Count; i++)
        {
            float dx = (i - (Count - 1) * 0.5f) * Spacing;
            var disc = ScreenKit.Centred<Panel>(row, "Circle " + i, dx, 0, Diameter, Diameter);
            disc.CornerRadius = Diameter * 0.5f;
            disc.BorderWidth = Border;
            disc.ShadowColor = new Color(0, 0, 0, 0.3f);
            disc.ShadowOffset = new Vector2(0, 8);
            disc.ShadowBlur = 16f;
            discs[i] = disc;

            var label = ScreenKit.Centred<TextLabel>(disc, fieldName + " " + i, 0, 0, NumberWidth, NumberHeight);
            label.Text = (i + 1).ToString();
            label.FontSize = SkyballTheme.NumberSize;
            label.ShadowOffset = Vector2.Zero;
            labels[i] = label;

            // Over the whole circle, though it hangs from the smaller number box.
            var mark = ScreenKit.Centred<Panel>(label, "Mark", 0, 0, Diameter, Diameter);
            mark.Color = SkyballTheme.Green.Top;
            mark.BottomColor = SkyballTheme.Green.Bottom;
            mark.CornerRadius = Diameter * 0.5f;
            mark.BorderColor = Color.White;
            mark.BorderWidth = Border;
            mark.ShadowColor = Color.Clear;
            mark.BlocksPointer = false;
            ScreenKit.Image(mark, "Check", kit.Sprites.Check, 0, -2, Diameter * 0.56f);
            mark.Owner.SetActive(false);
            disc.BlocksPointer = false;
        }
        var highlight = row.Owner.AddComponent<CurrentLevelHighlight>();
        highlight.Setup(discs, labels);
        return labels;
    }
}
