using Skyball.Automation.Piloting;

namespace Skyball.Tests.Window;

/// <summary>
/// The level's progress bar fills as the ball rolls, every frame of play: the screens are then drawn again in the
/// bar's strip alone, and what that shows is what drawing every screen afresh shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressBarRedrawTests : IDisposable
{
    private readonly GameWindow window = new("skyball-progress-", level: 0);

    [WindowFact]
    public void The_filling_bar_redraws_its_own_strip_and_shows_what_a_whole_redraw_shows()
    {
        var game = window.OpenAndPlay();
        var piece = game.currentLevels[0];
        var plan = PiecePlan.ForTemplate(piece.Name)!;
        var bar = game.mainMenuManager.levelProgressSlider;
        GameWindow.SetBallDown(game, piece, plan.Path.At(plan.Path.Length * 0.2f));
        window.Frames(30);
        float before = bar.Value;
        int redraws = window.Backend.ScreenRedraws;

        GameWindow.SetBallDown(game, piece, plan.Path.At(plan.Path.Length * 0.6f));
        window.Frames(30);
        Assert.True(bar.Value > before + 0.2f, $"the bar did not fill: {before} then {bar.Value}");
        Assert.Equal(redraws, window.Backend.ScreenRedraws);
        var strip = window.Shot("20-progress-bar-strip");

        // The same frame with every screen drawn afresh (a new window size draws them all again).
        window.Backend.SetWindowSize(541, 962);
        window.Backend.Capture();
        window.Backend.SetWindowSize(540, 960);
        var whole = window.Shot("20b-progress-bar-whole");
        Assert.True(window.Backend.ScreenRedraws > redraws, "the screens were not drawn afresh");
        var hud = bar.GetScreenRect();
        int differ = 0;
        for (float y = hud.Y - 40; y <= hud.YMax + 40; y += 2)
            for (float x = 0; x < window.Runtime.ScreenWidth; x += 2)
            {
                var p = window.Backend.ScreenToWindow(new System.Numerics.Vector2(x, y));
                if (strip.GetPixel((int)p.X, (int)p.Y) != whole.GetPixel((int)p.X, (int)p.Y)) differ++;
            }
        Assert.Equal(0, differ);
    }

    public void Dispose() => window.Dispose();
}
