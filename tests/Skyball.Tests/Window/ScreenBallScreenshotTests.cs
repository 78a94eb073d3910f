using System.Numerics;
using Corvane.Engine;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Screens;

namespace Skyball.Tests.Window;

/// <summary>The ball on the menu's BALLS button in a real window: it shows the chosen ball, and follows a choice in the shop.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenBallScreenshotTests : IDisposable
{
    private readonly GameWindow window = new("skyball-screen-ball-", level: 0);

    [WindowFact]
    public void The_balls_button_shows_the_chosen_ball_and_the_next_one_chosen()
    {
        // The blue-striped ball chosen, the green checked one owned.
        window.Store.SetInt("Shop Ball 2", 1);
        var menu = MenuWithTheBlueBall();
        window.Shot("18-balls-button-blue");
        var blue = Icon(menu);
        Assert.True(blue.B > blue.R + 0.2f && blue.B > blue.G, "the BALLS button does not show the blue ball: " + blue);
        // Round the ball the button's purple face shows through: the ball is drawn over a clear background.
        var corner = window.AtScreen(IconRect(menu).Center + new Vector2(-0.45f, 0.45f) * IconRect(menu).Width);
        Assert.True(corner.B > corner.G + 0.2f && corner.R > corner.G + 0.1f, "the ball's square hides the purple button: " + corner);

        menu.BallShopButtonPressed();
        menu.BallShopLeftPressed();
        menu.BallShopPurchaseButtonPressed();
        menu.BallShopBackButtonPressed();
        window.Run(20);
        window.Shot("19-balls-button-green");
        var green = Icon(menu);
        Assert.True(green.G > green.R + 0.1f && green.G > green.B + 0.1f, "the BALLS button does not show the green ball: " + green);
    }

    [WindowFact]
    public void The_turning_ball_redraws_only_its_own_square_of_a_still_menu()
    {
        var menu = MenuWithTheBlueBall();
        int repaints = window.Backend.ScreenRedraws;
        var before = window.Shot("18b-balls-button-turning-a");
        window.Frames(15);
        var after = window.Shot("18c-balls-button-turning-b");

        Assert.Equal(repaints, window.Backend.ScreenRedraws);
        // The ball turned in its square, drawn again over the button as it was.
        var r = IconRect(menu);
        Assert.False(Same(before, after, r.Center, r.Width * 0.3f), "the ball on the button did not turn");
        var blue = Icon(menu);
        Assert.True(blue.B > blue.R + 0.2f && blue.B > blue.G, "the BALLS button does not show the blue ball: " + blue);
        var corner = window.AtScreen(r.Center + new Vector2(-0.45f, 0.45f) * r.Width);
        Assert.True(corner.B > corner.G + 0.2f && corner.R > corner.G + 0.1f, "round the ball the purple button is gone: " + corner);
        // The rest of the screens, their labels included, are as they were.
        var play = menu.mainMenuPanel.GetComponentsInChildren<Button>(true).Single(b => b.Owner.Name == nameof(MainMenuManager.PlayButtonPressed)).GetScreenRect();
        Assert.True(Same(before, after, play.Center, play.Width * 0.4f), "the Play button changed on a still menu");
    }

    // The blue-striped ball owned and chosen, the main menu up and settled.
    private MainMenuManager MenuWithTheBlueBall()
    {
        window.Store.SetInt("Shop Ball 1", 1);
        window.Store.SetInt("Selected Ball Index", 1);
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var menu = GameManager.Instance.mainMenuManager;
        menu.LoadingPanelDisable();
        window.Frames(20);
        return menu;
    }

    // Whether two shots agree on every pixel of a square round a point of the game's screen (the 3D view behind
    // the screens stands still on the menu).
    private bool Same(Corvane.Engine.Raylib.ScreenCapture a, Corvane.Engine.Raylib.ScreenCapture b, Vector2 centre, float half)
    {
        for (float dy = -half; dy <= half; dy += 4)
            for (float dx = -half; dx <= half; dx += 4)
            {
                var p = window.Backend.ScreenToWindow(centre + new Vector2(dx, dy));
                int x = (int)p.X, y = (int)p.Y;
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) return false;
            }
        return true;
    }

    // The middle of the ball on the BALLS button, a little off centre so a stripe or a check of either colour counts alike.
    private Color Icon(MainMenuManager menu)
    {
        var r = IconRect(menu);
        float sum = 0;
        Color mean = default;
        // Average a small cross of pixels round the middle: a ball's two colours, lit.
        foreach (var d in new[] { new Vector2(0, 0), new Vector2(-0.12f, 0), new Vector2(0.12f, 0), new Vector2(0, -0.12f), new Vector2(0, 0.12f) })
        {
            var c = window.AtScreen(r.Center + d * r.Width);
            mean = new Color(mean.R + c.R, mean.G + c.G, mean.B + c.B, 1);
            sum++;
        }
        return new Color(mean.R / sum, mean.G / sum, mean.B / sum, 1);
    }

    private static Rect IconRect(MainMenuManager menu) => menu.mainMenuPanel.GetComponentsInChildren<UIImage>(true)
        .Single(i => i.Owner.Name == nameof(MainMenuManager.BallShopButtonPressed) + " Icon").GetScreenRect();

    public void Dispose() => window.Dispose();
}
