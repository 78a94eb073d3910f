using Corvane.Engine;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

/// <summary>The game's ads by keys alone, on the real scene: the keys reach the ad before the screens behind it.</summary>
public class AdKeysTests
{
    [Fact]
    public void The_refill_video_closed_early_by_escape_tab_and_enter_gives_no_lives_and_the_screens_behind_see_no_key()
    {
        using var g = new AdGame(AdsJson.Network(countdown: 30, overrides: [("appOpen", "countdownSeconds", "0")]), beforeStart: AdGame.Saved(lives: 0));
        var keys = new KeyboardState();
        g.Runtime.Plugins.Register(keys);
        g.Loop.BeforeFrame = keys.BeginFrame;
        void Key(Key key)
        {
            keys.TapNextFrame(key);
            g.Frames(1);
        }
        var ads = g.Plugins.Ads;
        g.WaitForMenu();
        g.PlayAndFall();
        g.RunUntil(() => g.Menu.refillLivesButton.ActiveSelf, "the refill button", 60 * 5);
        g.Tap(g.Menu.refillLivesButton.GetComponent<Corvane.Engine.Button>()!);
        Assert.Equal("Rewarded", ads.ShowingFullScreenAd?.Kind);
        Assert.Equal("close", ads.ShowingFullScreenAd!.Focus);
        g.RunUntil(() => ads.ShowingFullScreenAd!.TakesInput, "the ad to take keys", 60);

        Key(Corvane.Engine.Key.Escape);
        Assert.True(ads.ShowingFullScreenAd is { AskingToClose: true, Focus: "keepWatching" }, "Escape did not ask, with Keep watching focused");
        Key(Corvane.Engine.Key.Down);
        Assert.Equal("closeAnyway", ads.ShowingFullScreenAd!.Focus);
        // Tab goes round to Keep watching and on to Close anyway again.
        Key(Corvane.Engine.Key.Tab);
        Key(Corvane.Engine.Key.Tab);
        Assert.Equal("closeAnyway", ads.ShowingFullScreenAd!.Focus);
        Key(Corvane.Engine.Key.Enter);
        g.RunUntil(() => !ads.FullScreenAdShowing, "the ad to close", 10);
        g.Frames(10);

        Assert.Equal(0, g.Count("Reward Granted"));
        Assert.Equal(0, g.Store.GetInt("Lives"));
        // The Escape, the Enter and the rest were the ad's: the out-of-lives screen is still up and play has not begun.
        Assert.Equal(GameScreen.OutOfLives, ScreenStack.Top(g.Menu));
        Assert.False(g.Game.gameStarted);
    }
}
