/*
 * Build stretches one panel over the given canvas, hangs the clouds, ball, texts and bar from it,
 * and hands the panel's object and the slider to the menu held by the kit. That menu need not
 * belong to the scene: LaunchScreenBuilder passes a fresh one only to receive these references.
 * The ball image shows the kit's texture, so the kit must be made with it first.
 */
using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The launch screen: an opaque sky with drifting-cloud shapes, the ball and the "SKYBALL" title, and the
/// loading bar (0 to 10, the value at which the launch sequence ends) with its caption.
/// </summary>
internal static class LoadingPanelBuilder
{
    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Fill<Panel>(canvas, nameof(MainMenuManager.loadingPanel));
        panel.Color = SkyballTheme.SkyTop;
        panel.BottomColor = SkyballTheme.SkyBottom;
        panel.CornerRadius = 0;
        panel.ShadowColor = Color.Clear;
        menu.loadingPanel = panel.Owner;

        // Clouds are placed from the panel's bottom-left corner, whereas the ball, texts and bar
        // below are offset from its centre.
        Cloud(s, panel, "Cloud 1", 190, 1640, 420, 0.85f);
        Cloud(s, panel, "Cloud 2", 900, 1480, 360, 0.7f);
        Cloud(s, panel, "Cloud 3", 910, 640, 380, 0.8f);
        Cloud(s, panel, "Cloud 4", 140, 250, 400, 0.75f);
        Cloud(s, panel, "Cloud 5", 720, 170, 560, 0.95f);

        // Centred at 330 and 320 high, the ball ends at 170, just clear of the title box, whose
        // top is 40 + 115 = 155.
        kit.BallImage(panel, "Ball", 0, 330, 320);
        var title = ScreenKit.WhiteText(panel, "Title", "SKYBALL", SkyballTheme.TitleSize, 0, 40, 1000, 230);
        title.ShadowColor = new Color(0.07f, 0.25f, 0.6f, 0.55f);
        title.ShadowOffset = new System.Numerics.Vector2(0, 12);
        var tagline = ScreenKit.WhiteText(panel, "Tagline", "Roll across the sky", SkyballTheme.BodySize + 4, 0, -110, 900, 80);
        tagline.Color = new Color(1, 1, 1, 0.9f);

        var caption = ScreenKit.WhiteText(panel, "Loading Caption", "LOADING", SkyballTheme.CaptionSize + 4, 0, -420, 600, 60);
        caption.Color = new Color(1, 1, 1, 0.95f);
        var slider = ScreenKit.Centred<Slider>(panel, nameof(MainMenuManager.loadingPanelSlider), 0, -500, 720, 64);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        // Set without notifying, so no value listener runs during building; the menu's own
        // LoadingSliderValue is zeroed below to match the bar.
        slider.SetValueWithoutNotify(0f);
        slider.Interactable = false;
        slider.ShowHandle = false;
        slider.TrackThickness = 1f;
        slider.TrackColor = new Color(0.05f, 0.2f, 0.5f, 0.28f);
        slider.FillColor = Color.White;
        slider.FillBottomColor = Color.FromHex(0xDDEBFF);
        slider.BlocksPointer = false;
        menu.loadingPanelSlider = slider;
        menu.LoadingSliderValue = 0f;
    }

    private static void Cloud(ThemeSprites s, UIRect panel, string name, float x, float y, float size, float alpha)
    {
        var c = ScreenKit.At<UIImage>(panel, name, x, y, size, size);
        c.Sprite = s.Cloud;
        c.Color = new Color(1, 1, 1, alpha);
    }
}
