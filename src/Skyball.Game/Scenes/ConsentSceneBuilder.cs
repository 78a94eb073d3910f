using System.Numerics;
using Corvane.Engine;
using Skyball.Desktop;

namespace Skyball.Scenes;

/// <summary>
/// The consent scene: one screen that tells the player which ads the game shows and what they are chosen by,
/// with a button back to the game.
/// </summary>
public static class ConsentSceneBuilder
{
    public const string Title = "Ads in Skyball";

    // The refill's lives come from the one number the out-of-lives screen also says.
    public static readonly string Explanation =
        "Skyball is free to play because it shows ads: a banner at the bottom of the screen, a full-screen ad " +
        "about once a minute, a short ad when the game opens or comes back, and an ad you may choose to watch " +
        $"when you run out of lives, to continue with {Skyball.Screens.MainMenuManager.LivesAfterRefill} lives.";

    public const string Choice =
        "The ads come from the game's own collection and are chosen on this device by a keyword of the game. " +
        "Nothing about you is used to choose them, and the ads send nothing about you anywhere.";

    public const string BackButtonText = "Back to the game";

    public static void Build(Scene scene)
    {
        var canvas = ScreenBuilder.CreateCanvas(scene, "ConsentCanvas");

        var backdrop = ScreenBuilder.Add<Panel>(canvas, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        backdrop.Color = Color.FromHex(0x4A8FE0);
        backdrop.BottomColor = Color.FromHex(0x1F2A66);
        backdrop.CornerRadius = 0f;
        backdrop.ShadowColor = Color.Clear;

        var card = ScreenBuilder.Add<Panel>(backdrop, "Card", Anchor.Center, Vector2.Zero, new Vector2(920, 1400));
        card.Color = Color.FromHex(0xFFFFFF, 0.96f);
        card.BottomColor = Color.FromHex(0xE8EEFA, 0.96f);
        card.CornerRadius = 56f;

        var title = ScreenBuilder.Label(card, "Title", Title, 80f, Anchor.Top, new Vector2(0, -100), new Vector2(800, 120));
        title.Color = Color.FromHex(0x1F2A44);
        title.ShadowColor = Color.Clear;

        Paragraph(card, "Explanation", Explanation, -260f);
        Paragraph(card, "Choice", Choice, -710f);

        var back = ScreenBuilder.Button(card, "BackButton", BackButtonText, ButtonSprites.Face(ButtonSprites.Green),
            Anchor.Bottom, new Vector2(0, 110), new Vector2(640, 160), fontSize: 60f);
        back.onClick.Add(back, b => b.Runtime.LoadScene(SkyballScenes.Main));

        // Enter (or a pad's A) presses the one button, and the ring shows on it once a key is used.
        var keys = scene.CreateObject("Keys");
        var focus = keys.AddComponent(new ScreenFocus());
        keys.AddComponent(new ControlSettings());
        keys.AddComponent(new MenuKeys { focus = focus, onlyScreen = canvas.Owner, onlyMain = back });
        FocusRing.Build(scene, focus);
    }

    private static void Paragraph(UIRect card, string name, string text, float top)
    {
        var label = ScreenBuilder.Label(card, name, text, 46f, Anchor.Top, new Vector2(0, top), new Vector2(800, 400), TextAlign.Left);
        label.Wrap = true;
        label.Bold = false;
        label.VerticalAlign = TextVerticalAlign.Top;
        label.Color = Color.FromHex(0x2E3A59);
        label.ShadowColor = Color.Clear;
    }
}
