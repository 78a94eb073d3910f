using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Scenes;

namespace Skyball.Screens.Building;

/// <summary>
/// The consent screen over the running game, opened by the settings' "About ads": which ads the game shows, what
/// chooses them and where their settings are, "Back to the game", and a small "Ad inspector" control for
/// developers. The card keeps clear of the banner's strip, and every paragraph shrinks to its box, so it reads
/// at any window size and with larger text.
/// </summary>
internal static class ConsentPanelBuilder
{
    public const string BackButtonName = "ConsentBackButton";
    public const string InspectorButtonName = "AdInspectorButton";
    public const string ExplanationName = "ConsentExplanation";

    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.consentPanel));
        menu.consentPanel = panel.Owner;
        const float cardW = 940, cardH = 1640;
        float bottom = SkyballTheme.BannerStripHeight + 40;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, bottom + cardH * 0.5f, cardW, cardH);

        ScreenKit.InkText(card, "ConsentTitle", ConsentSceneBuilder.Title, 80, 0, 700, 860, 120);
        var explanation = Paragraph(card, ExplanationName, "", 600, 400);
        explanation.Owner.AddComponent(new ConsentExplanation());
        Paragraph(card, "ConsentChoice", ConsentSceneBuilder.Choice, 180, 260);
        Paragraph(card, "ConsentSettingsFile", ConsentSceneBuilder.SettingsFile, -100, 300);

        var back = ScreenKit.LabelledButton(card, BackButtonName, ConsentSceneBuilder.BackButtonText, kit.Sprites.Back, SkyballTheme.Green,
            0, -530, 700, 160, SkyballTheme.ButtonTextSize - 16);
        kit.OnClick(back, static m => m.ConsentBackPressed());
        menu.buttons.ConsentBack = back;

        // Small and grey: a developer's way in, not a player's next step.
        var inspector = ScreenKit.FaceButton(card, InspectorButtonName, SkyballTheme.Grey, 0, -710, 380, 96, 48);
        ScreenKit.WhiteText(inspector, InspectorButtonName + " Text", ConsentSceneBuilder.InspectorButtonText, SkyballTheme.BodySize - 10,
            0, ScreenKit.LipLift(96), 340, 80);
        kit.OnClick(inspector, static m => m.AdInspectorPressed());
    }

    // Top-aligned wrapped text; the box is the paragraph's, from its top edge down.
    private static TextLabel Paragraph(Panel card, string name, string text, float top, float height)
    {
        var l = ScreenKit.InkText(card, name, text, SkyballTheme.BodySize - 6, 0, top - height * 0.5f, 840, height, TextAlign.Left);
        l.Wrap = true;
        l.FitToBox = true;
        l.Bold = false;
        l.VerticalAlign = TextVerticalAlign.Top;
        return l;
    }
}

/// <summary>
/// The consent screen's account of the ads, with the timed interstitial's interval as remote configuration sets
/// it now: written when the screen opens and again only when the interval changes.
/// </summary>
public sealed class ConsentExplanation : Component
{
    private TextLabel? label;
    private float shown = float.NaN;

    public override void onEnabled() => Refresh();
    public override void onLateFrame() => Refresh();

    private void Refresh()
    {
        label ??= Owner.GetComponent<TextLabel>();
        if (label == null) return;
        float interval = Ads.AdController.instance?.InterstitialInterval ?? RemoteConfig.RemoteConfigLoader.ActiveInterval();
        if (interval == shown) return;
        shown = interval;
        label.Text = ConsentSceneBuilder.Explanation(interval);
    }
}
