using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Skyball.Desktop;

namespace Skyball.Scenes;

/// <summary>
/// What the consent screen says (which ads the game shows, what chooses them, where their settings are), and the
/// consent scene: that screen as a scene of its own, with a button that loads the game again. The settings'
/// "About ads" shows the same texts over the running game instead (<see cref="Screens.Building.ConsentPanelBuilder"/>);
/// the scene stays for code that asks the ad controller for it.
/// </summary>
public static class ConsentSceneBuilder
{
    public const string Title = "Ads in Skyball";

    /// <summary>
    /// The ads the game shows, with the timed interstitial's interval as remote configuration sets it (none when
    /// it is 0) and the refill in the out-of-lives screen's words.
    /// </summary>
    public static string Explanation(float interstitialIntervalSeconds) =>
        "Skyball is free to play because it shows ads: a banner at the bottom of the screen, " +
        (interstitialIntervalSeconds > 0f ? "a full-screen ad every " + Every(interstitialIntervalSeconds) + " of play, " : "") +
        "a short ad when the game opens or comes back, and a short video you may choose to watch when you run out " +
        $"of lives, to continue with {Skyball.Screens.MainMenuManager.LivesAfterRefill} lives.";

    public const string Choice =
        "The ads come from the game's own collection and are chosen on this device by a keyword of the game. " +
        "Nothing about you is used to choose them, and the ads send nothing about you anywhere.";

    public const string SettingsFile =
        "The ads are the game's own house ads from a simulated network inside the game; nothing goes over the " +
        "network. Their settings are built in, and ads.json in the game's data folder changes any of them when the game starts.";

    public const string BackButtonText = "Back to the game";

    /// <summary>The small control that opens the ad inspector, for developers.</summary>
    public const string InspectorButtonText = "Ad inspector";

    // "minute", "2 minutes", "45 seconds", "1.5 minutes" never: a part of a minute is said in seconds.
    private static string Every(float seconds)
    {
        float whole = MathF.Round(seconds);
        if (whole >= 60f && whole % 60f == 0f)
        {
            int minutes = (int)(whole / 60f);
            return minutes == 1 ? "minute" : minutes.ToString(CultureInfo.InvariantCulture) + " minutes";
        }
        return whole.ToString(CultureInfo.InvariantCulture) + " seconds";
    }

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

        // No loader lives in this scene: the interval is the one the remote configuration client holds active.
        Paragraph(card, "Explanation", Explanation(RemoteConfig.RemoteConfigLoader.ActiveInterval()), -230f, 400f);
        Paragraph(card, "Choice", Choice, -640f, 200f);
        Paragraph(card, "SettingsFile", SettingsFile, -850f, 250f);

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

    private static void Paragraph(UIRect card, string name, string text, float top, float height)
    {
        var label = ScreenBuilder.Label(card, name, text, 46f, Anchor.Top, new Vector2(0, top), new Vector2(800, height), TextAlign.Left);
        label.Wrap = true;
        label.FitToBox = true;
        label.Bold = false;
        label.VerticalAlign = TextVerticalAlign.Top;
        label.Color = Color.FromHex(0x2E3A59);
        label.ShadowColor = Color.Clear;
    }
}
