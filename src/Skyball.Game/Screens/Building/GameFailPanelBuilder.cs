using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Play;

namespace Skyball.Screens.Building;

/// <summary>
/// The out-of-lives dialog over the in-game display: a grey heart, the message and Restart on the card, and
/// under the card the refill button that appears once a rewarded video is ready (hidden until then, so it
/// stands apart and leaves no gap when it is away).
/// </summary>
internal static class GameFailPanelBuilder
{
    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Backdrop(canvas, nameof(MainMenuManager.gameFailPanel));
        menu.gameFailPanel = panel.Owner;
        const float cardW = 820, cardH = 800, cardY = 1100;
        var card = ScreenKit.Card(panel, "Card", SkyballTheme.CanvasWidth * 0.5f, cardY, cardW, cardH);
        ScreenKit.Ribbon(card, "OUT OF LIVES", SkyballTheme.Red, 620);

        ScreenKit.Image(card, "Empty Heart", s.HeartGrey, 0, 190, 210);
        var message = ScreenKit.InkText(card, "Message", RefillOfferMessage.WithoutVideo, SkyballTheme.BodySize - 4, 0, -10, 760, 180);
        message.Wrap = true;
        message.Color = SkyballTheme.InkSoft;

        var restart = ScreenKit.LabelledButton(card, nameof(MainMenuManager.RestartLevelButtonPressed), "RESTART", s.Restart, SkyballTheme.Blue,
            0, -250, 600, 170);
        kit.OnClick(restart, static m => m.RestartLevelButtonPressed());
        kit.Menu.buttons.Restart = restart;

        // The video mark and what it leads to; the message above says how many lives play goes on with.
        var refill = ScreenKit.LabelledButton(panel, nameof(MainMenuManager.refillLivesButton), "CONTINUE", s.Video, SkyballTheme.Orange,
            0, cardY - cardH * 0.5f - 150 - SkyballTheme.CanvasHeight * 0.5f, 700, 190);
        // Ask for the video at the click: the game manager's reward then refills the lives.
        refill.onClick.Add(menu, static m => m.gameManager.ShowRewardedAd(1));
        refill.onClick.Add(menu, static m => m.PlayButtonPressSound());
        menu.refillLivesButton = refill.Owner;
        refill.Owner.SetActive(false);
        message.Owner.AddComponent(new RefillOfferMessage { refillButton = refill.Owner });
    }
}
