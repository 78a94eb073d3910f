using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// Makes the level to play stand out in a row of level circles: the first circle whose mark is hidden is
/// drawn larger, in gold with white numbers; the others are white with navy numbers. Follows the marks the
/// menu sets, checked once per frame before drawing and restyled only when the current circle moves.
/// </summary>
public sealed class CurrentLevelHighlight : Component
{
    private static readonly Vector3 Raised = new(1.16f, 1.16f, 1f);

    private Panel[] discs = Array.Empty<Panel>();
    private TextLabel[] labels = Array.Empty<TextLabel>();
    private int current = -2;

    internal void Setup(Panel[] circleDiscs, TextLabel[] circleLabels)
    {
        discs = circleDiscs;
        labels = circleLabels;
        Restyle(FindCurrent());
    }

    /// <summary>The circle shown as the level to play, or -1 when all are marked.</summary>
    public int Current => current;

    public override void onLateFrame()
    {
        int c = FindCurrent();
        if (c != current) Restyle(c);
    }

    private int FindCurrent()
    {
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i].Owner;
            if (label.ChildCount == 0 || !label.GetChild(0).ActiveSelf) return i;
        }
        return -1;
    }

    private void Restyle(int c)
    {
        current = c;
        for (int i = 0; i < discs.Length; i++)
        {
            bool on = i == c;
            var d = discs[i];
            d.Color = on ? SkyballTheme.Orange.Top : SkyballTheme.CardTop;
            d.BottomColor = on ? SkyballTheme.Orange.Bottom : SkyballTheme.CardBottom;
            d.BorderColor = on ? Color.White : Color.FromHex(0xC9D6EE);
            d.Owner.LocalScale = on ? Raised : Vector3.One;
            labels[i].Color = on ? Color.White : SkyballTheme.Ink;
            labels[i].ShadowColor = new Color(0, 0, 0, 0.25f);
            labels[i].ShadowOffset = on ? new Vector2(0, 4) : Vector2.Zero;
        }
    }
}
