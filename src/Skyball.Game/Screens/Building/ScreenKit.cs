using System.Numerics;
using Corvane.Engine;
using Layout = Corvane.Engine.ScreenBuilder;
using Skyball.Content.Theme;
using Skyball.Track;

namespace Skyball.Screens.Building;

/// <summary>
/// The building blocks every panel is made of, in the theme's look: cards with a ribbon title, gradient
/// buttons with an icon and a label, round icon buttons, text in ink or in white over the 3D view, coin
/// pills. Positions are reference units; <c>At</c> places an element's centre from its parent's
/// bottom-left corner, <c>Centred</c> from its parent's centre. Buttons are wired to the menu with the click
/// sound.
/// </summary>
internal sealed class ScreenKit
{
    public ScreenKit(MainMenuManager menu, ThemeSprites sprites, Texture ballTexture)
    {
        Menu = menu;
        Sprites = sprites;
        BallTexture = ballTexture;
    }

    public MainMenuManager Menu { get; }
    public ThemeSprites Sprites { get; }
    /// <summary>The player's ball as the screens show it: a camera's view of a model in the chosen look.</summary>
    public Texture BallTexture { get; }

    // ---------------------------------------------------------------- placement

    public static T At<T>(UIRect parent, string name, float x, float y, float width, float height) where T : UIRect, new() =>
        Layout.Add<T>(parent, name, Anchor.BottomLeft, new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));

    public static T Centred<T>(UIRect parent, string name, float dx, float dy, float width, float height) where T : UIRect, new() =>
        Layout.Add<T>(parent, name, Anchor.Center, new Vector2(dx, dy), new Vector2(width, height), new Vector2(0.5f, 0.5f));

    public static T Fill<T>(UIRect parent, string name) where T : UIRect, new() =>
        Layout.Add<T>(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero);

    // ---------------------------------------------------------------- surfaces

    /// <summary>The full-screen dim layer of a dialog; it also keeps touches from the screens beneath.</summary>
    public static Panel Backdrop(UIRect parent, string name)
    {
        var p = Fill<Panel>(parent, name);
        p.Color = SkyballTheme.Backdrop;
        p.CornerRadius = 0f;
        p.ShadowColor = Color.Clear;
        return p;
    }

    /// <summary>A white dialog card with a soft, deep shadow.</summary>
    public static Panel Card(UIRect parent, string name, float x, float y, float width, float height)
    {
        var p = At<Panel>(parent, name, x, y, width, height);
        p.Color = SkyballTheme.CardTop;
        p.BottomColor = SkyballTheme.CardBottom;
        p.CornerRadius = 64f;
        p.ShadowColor = new Color(0.02f, 0.05f, 0.15f, 0.45f);
        p.ShadowOffset = new Vector2(0, 22);
        p.ShadowBlur = 46f;
        return p;
    }

    /// <summary>A coloured title pill sitting on a card's top edge.</summary>
    public static Panel Ribbon(Panel card, string text, ButtonStyle style, float width = 560f)
    {
        var r = Centred<Panel>(card, text + " Ribbon", 0, card.SizeDelta.Y * 0.5f, width, 136);
        r.Color = style.Top;
        r.BottomColor = style.Bottom;
        r.CornerRadius = 68f;
        r.BorderColor = Color.White;
        r.BorderWidth = 8f;
        r.ShadowColor = new Color(0, 0, 0, 0.28f);
        r.ShadowOffset = new Vector2(0, 10);
        r.ShadowBlur = 20f;
        var l = WhiteText(r, text + " Title", text, SkyballTheme.RibbonSize, 0, 4, width - 60, 110);
        l.ShadowColor = new Color(0, 0, 0, 0.25f);
        return r;
    }

    /// <summary>A light inset box inside a card (setting rows, the coin counts).</summary>
    public static Panel Well(UIRect parent, string name, float dx, float dy, float width, float height)
    {
        var w = Centred<Panel>(parent, name, dx, dy, width, height);
        w.Color = SkyballTheme.Well;
        w.BottomColor = SkyballTheme.WellBottom;
        w.CornerRadius = 40f;
        w.ShadowColor = Color.Clear;
        return w;
    }

    /// <summary>Translucent navy for bars and pills over the 3D view.</summary>
    public static Panel Glass(UIRect parent, string name, float x, float y, float width, float height, float radius)
    {
        var g = At<Panel>(parent, name, x, y, width, height);
        g.Color = SkyballTheme.Glass;
        g.BottomColor = SkyballTheme.GlassBottom;
        g.CornerRadius = radius;
        g.BorderColor = new Color(1, 1, 1, 0.16f);
        g.BorderWidth = 3f;
        g.ShadowColor = new Color(0, 0, 0, 0.22f);
        g.ShadowOffset = new Vector2(0, 8);
        g.ShadowBlur = 24f;
        return g;
    }

    // ---------------------------------------------------------------- text and images

    /// <summary>White bold text with a drop shadow, legible over the sky and the track.</summary>
    public static TextLabel WhiteText(UIRect parent, string name, string text, float size, float dx, float dy, float width, float height, TextAlign align = TextAlign.Center)
    {
        var l = Centred<TextLabel>(parent, name, dx, dy, width, height);
        l.Text = text;
        l.FontSize = size;
        l.Align = align;
        l.Color = Color.White;
        l.ShadowColor = new Color(0.03f, 0.07f, 0.2f, 0.45f);
        l.ShadowOffset = new Vector2(0, size * 0.06f);
        return l;
    }

    /// <summary>Navy text on a light card; no shadow.</summary>
    public static TextLabel InkText(UIRect parent, string name, string text, float size, float dx, float dy, float width, float height, TextAlign align = TextAlign.Center)
    {
        var l = Centred<TextLabel>(parent, name, dx, dy, width, height);
        l.Text = text;
        l.FontSize = size;
        l.Align = align;
        l.Color = SkyballTheme.Ink;
        l.ShadowOffset = Vector2.Zero;
        return l;
    }

    public static UIImage Image(UIRect parent, string name, Sprite sprite, float dx, float dy, float size, Color? tint = null)
    {
        var i = Centred<UIImage>(parent, name, dx, dy, size, size);
        i.Sprite = sprite;
        i.Color = tint ?? Color.White;
        return i;
    }

    /// <summary>The player's ball, in the chosen look, in a square, over its soft shadow.</summary>
    public UIImage BallImage(UIRect parent, string name, float dx, float dy, float size)
    {
        Image(parent, name + " Shadow", Sprites.BallShadow, dx, dy, size);
        var i = Centred<UIImage>(parent, name, dx, dy, size, size);
        i.Texture = BallTexture;
        return i;
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>A gradient button with a darker lip; its content sits on the face above the lip.</summary>
    public static Button FaceButton(UIRect parent, string name, ButtonStyle style, float dx, float dy, float width, float height, float radius)
    {
        var b = Centred<Button>(parent, name, dx, dy, width, height);
        b.Color = style.Top;
        b.BottomColor = style.Bottom;
        b.CornerRadius = radius;
        return b;
    }

    /// <summary>A wide button: the icon on one side, the label filling the rest.</summary>
    public static Button LabelledButton(UIRect parent, string name, string text, Sprite icon, ButtonStyle style,
        float dx, float dy, float width, float height, float textSize = SkyballTheme.ButtonTextSize, bool iconOnRight = false)
    {
        var b = FaceButton(parent, name, style, dx, dy, width, height, height * 0.5f);
        float lift = LipLift(height);
        float iconSize = height * 0.44f;
        float iconX = (width * 0.5f - height * 0.48f) * (iconOnRight ? 1 : -1);
        Image(b, name + " Icon", icon, iconX, lift, iconSize);
        float textWidth = width - height * 1.5f;
        float textX = iconOnRight ? -height * 0.3f : height * 0.3f;
        var l = WhiteText(b, name + " Text", text, textSize, textX, lift, textWidth, height * 0.7f);
        l.ShadowColor = new Color(0, 0, 0, 0.22f);
        return b;
    }

    /// <summary>A round button holding an icon.</summary>
    public static Button RoundButton(UIRect parent, string name, Sprite icon, ButtonStyle style, float dx, float dy, float diameter, Color? iconTint = null)
    {
        var b = FaceButton(parent, name, style, dx, dy, diameter, diameter, diameter * 0.5f);
        Image(b, name + " Icon", icon, 0, LipLift(diameter), diameter * 0.5f, iconTint);
        return b;
    }

    /// <summary>How far content rises to sit on the face: half the lip the button draws under it.</summary>
    public static float LipLift(float height) => MathF.Min(12f, height * 0.12f) * 0.5f;

    /// <summary>Clicks run the menu's operation and the click sound.</summary>
    public void OnClick(Button button, Action<MainMenuManager> operation)
    {
        button.onClick.Add(Menu, operation);
        button.onClick.Add(Menu, static m => m.PlayButtonPressSound());
    }

    // ---------------------------------------------------------------- composites

    /// <summary>A glass pill with a coin and a number; returns the number's label.</summary>
    public TextLabel CoinPill(UIRect parent, string name, string labelName, float x, float y)
    {
        const float w = 300, h = 112;
        var pill = Glass(parent, name, x, y, w, h, h * 0.5f);
        Image(pill, name + " Coin", Sprites.Coin, -w * 0.5f + h * 0.5f + 4, 0, h * 0.86f);
        return WhiteText(pill, labelName, "0", SkyballTheme.NumberSize, 34, 2, w - h - 40, h * 0.8f);
    }
}
