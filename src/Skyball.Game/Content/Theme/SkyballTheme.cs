using Corvane.Engine;

namespace Skyball.Content.Theme;

/// <summary>
/// The look of every screen: a bright sky palette, white cards with navy ink, chunky gradient buttons, and
/// the sizes of text and controls on the 1080×1920 reference canvas.
/// </summary>
public static class SkyballTheme
{
    // ---------------------------------------------------------------- canvas

    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;

    /// <summary>
    /// The strip kept free at the bottom for the banner ad: about 50 px of a 540-wide screen, with a little air.
    /// Nothing pressable lies below it.
    /// </summary>
    public const float BannerStripHeight = 110f;

    /// <summary>Distance of the top controls from the top edge (room for a status bar or a notch).</summary>
    public const float TopMargin = 48f;
    public const float SideMargin = 40f;

    // ---------------------------------------------------------------- text

    public const float TitleSize = 180f;
    public const float HeadlineSize = 124f;
    public const float RibbonSize = 72f;
    public const float ButtonTextSize = 76f;
    public const float LargeButtonTextSize = 100f;
    public const float BodySize = 50f;
    public const float CaptionSize = 38f;
    public const float NumberSize = 64f;

    // ---------------------------------------------------------------- colours

    /// <summary>Dark text on light cards.</summary>
    public static readonly Color Ink = Color.FromHex(0x24345C);
    public static readonly Color InkSoft = Color.FromHex(0x6A7796);
    public static readonly Color White = Color.White;

    public static readonly Color CardTop = Color.FromHex(0xFFFFFF);
    public static readonly Color CardBottom = Color.FromHex(0xE4ECFA);
    public static readonly Color Well = Color.FromHex(0xEAF1FF);
    public static readonly Color WellBottom = Color.FromHex(0xDCE6F8);

    /// <summary>The dim layer behind a dialog: the game stays visible but recedes.</summary>
    public static readonly Color Backdrop = Color.FromHex(0x0A1634, 0.58f);

    /// <summary>Translucent navy for bars and pills drawn straight over the 3D view.</summary>
    public static readonly Color Glass = Color.FromHex(0x1B2747, 0.62f);
    public static readonly Color GlassBottom = Color.FromHex(0x121B36, 0.72f);

    public static readonly Color SkyTop = Color.FromHex(0x2F7BE6);
    public static readonly Color SkyBottom = Color.FromHex(0xA8DCFF);

    public static readonly Color Gold = Color.FromHex(0xFFC431);
    public static readonly Color GoldDeep = Color.FromHex(0xF39A12);
    public static readonly Color Heart = Color.FromHex(0xFF4D63);

    public static readonly ButtonStyle Green = new(Color.FromHex(0x5BDD7E), Color.FromHex(0x25A952));
    public static readonly ButtonStyle Blue = new(Color.FromHex(0x5AB0FF), Color.FromHex(0x2D6FE0));
    public static readonly ButtonStyle Orange = new(Color.FromHex(0xFFC040), Color.FromHex(0xF2820F));
    public static readonly ButtonStyle Purple = new(Color.FromHex(0xA880FF), Color.FromHex(0x6E43E0));
    public static readonly ButtonStyle Teal = new(Color.FromHex(0x4FE0D2), Color.FromHex(0x1596B4));
    public static readonly ButtonStyle Red = new(Color.FromHex(0xFF7580), Color.FromHex(0xE23A4D));
    public static readonly ButtonStyle Grey = new(Color.FromHex(0xB3BACB), Color.FromHex(0x7F889C));
    /// <summary>Round glassy buttons over the 3D view (browse arrows, back).</summary>
    public static readonly ButtonStyle Glassy = new(Color.FromHex(0xFFFFFF, 0.96f), Color.FromHex(0xDCE5F5, 0.96f));

    public static readonly Color ToggleOn = Color.FromHex(0x37C765);
    public static readonly Color ToggleOff = Color.FromHex(0xBAC2D3);

    /// <summary>The keys' focus ring: a gold band inside a navy edge, seen on white cards and on the sky.</summary>
    public static readonly Color FocusRing = Color.FromHex(0xFFC431);
    public static readonly Color FocusRingEdge = Color.FromHex(0x14214A);

    public static readonly Color ProgressTrack = Color.FromHex(0xFFFFFF, 0.22f);
}
