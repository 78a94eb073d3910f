using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The settings' "About ads" row: an icon, the title and an arrow, the whole row one button that opens the
/// consent screen over whatever the settings were opened over. Self-contained, so it can sit on any card.
/// </summary>
public static class AboutAdsRow
{
    public const string Title = "About ads";
    public const string ButtonName = "AboutAdsButton";

    /// <summary>Adds the row, 760 × 160 reference units, centred <paramref name="dy"/> above the card's centre.</summary>
    internal static Button Add(ScreenKit kit, UIRect card, float dy)
    {
        var row = ScreenKit.Centred<Button>(card, ButtonName, 0, dy, 760, 160);
        row.Color = SkyballTheme.Well;
        row.BottomColor = SkyballTheme.WellBottom;
        row.CornerRadius = 40f;
        var badge = ScreenKit.Centred<Panel>(row, Title + " Badge", -300, 0, 108, 108);
        badge.Color = SkyballTheme.Blue.Top;
        badge.BottomColor = SkyballTheme.Blue.Bottom;
        badge.CornerRadius = 54;
        badge.ShadowColor = new Color(0, 0, 0, 0.2f);
        badge.ShadowOffset = new Vector2(0, 5);
        badge.ShadowBlur = 10;
        badge.BlocksPointer = false;
        ScreenKit.Image(badge, Title + " Icon", kit.Sprites.Video, 0, 0, 64);
        ScreenKit.InkText(row, Title + " Label", Title, SkyballTheme.BodySize + 8, -60, 0, 300, 100, TextAlign.Left);
        ScreenKit.Image(row, Title + " Arrow", kit.Sprites.ChevronRight, 290, 0, 72, SkyballTheme.Ink);
        kit.OnClick(row, static m => m.AboutAdsPressed());
        return row;
    }
}
