/*
 * Presses the buttons of full-screen ads by touch and checks where each press leads. A test brings
 * the game to the menu or into a piece, puts an ad on show, lets it settle and taps a point the ad
 * itself reports, which Canvas converts for the touch source. The ads have a 30-second countdown,
 * so one that goes within a few frames went because of the press. Other tests cover the question
 * asked before a reward is earned, which creative each occasion shows, and presses made too early.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

/// <summary>
/// The house ads' buttons on the real scene, pressed through the pointer as the window delivers it: each says
/// what it does and does it, only the refill shows the lives ad, and an ad that has just opened takes no press.
/// </summary>
public class HouseAdButtonTests
{
    /// <summary>
    /// Show picks the path through the test: "launch", "menu" or "play". Inside this class the name
    /// hides the engine's Button, which therefore has to be written out in full where it is needed.
    /// </summary>
    public sealed record Button(string Case, string Keyword, string Show, string Says, GameScreen Then, bool Playing);

    /// <summary>
    /// The balls and coins ads each appear both on the menu and during a piece, since the occasion
    /// decides where the button leads: the balls ad opens the shop from the menu but returns to the
    /// game from a piece.
    /// </summary>
    public static TheoryData<Button> Buttons => new()
    {
        new("the launch ad of the skies on the menu opens the world shop", "skies", "launch", "See the skies", GameScreen.WorldShop, false),
        new("a ball ad on the menu opens the ball shop", "balls", "menu", "Visit the shop", GameScreen.BallShop, false),
        new("the coins ad on the menu goes back to it", "coins", "menu", "Play now", GameScreen.MainMenu, false),
        new("a ball ad during a piece keeps the player playing", "balls", "play", "Keep playing", GameScreen.Gameplay, true),
        new("the coins ad during a piece goes back to it", "coins", "play", "Play now", GameScreen.Gameplay, true),
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void An_ads_call_to_action_leads_where_it_says(Button c)
    {
        using var g = new AdGame(AdsJson.WithKeyword(AdsJson.Network(countdown: 30), c.Keyword), beforeStart: AdGame.Saved(lives: 3));
        g.Runtime.Input.Source = new OverlayPointerFilter(g.Touch, g.Runtime);
        var ads = g.Plugins.Ads;
        g.RunUntil(() => ads.FullScreenAdShowing, "the launch's app-open ad", 60 * 20);
        // The launch case uses the app-open ad already on show. The others close it first, then
        // show an interstitial over the menu or 20 frames into a piece.
        if (c.Show != "launch")
        {
            ads.CloseFullScreenAd();
            g.WaitForMenu();
            if (c.Show == "play")
            {
                g.Menu.PlayButtonPressed();
                g.Frames(20);
            }
            // Comparing with true makes a missing interstitial count as not ready, so the wait
            // goes on instead of failing on null.
            g.HoldUntil(() => g.Ads.interstitialAd?.CanShowAd() == true, "an interstitial");
            g.Ads.ShowInterstitialAd();
        }
        var ad = ads.ShowingFullScreenAd ?? throw new Xunit.Sdk.XunitException("no ad on show");
        Assert.Equal(c.Says, ad.CallToActionText);

        // An ad takes no press in its first half second; the 0.6 seconds waited here are just past
        // that.
        Settle(g);
        TapAd(g, ad.CallToAction);
        // Ten frames are far short of the 30-second countdown, so only the press can have closed
        // the ad.
        g.RunUntil(() => !ads.FullScreenAdShowing, "the ad to close", 10);
        g.Frames(5);
        Assert.Equal(c.Then, ScreenStack.Top(g.Menu));
        Assert.Equal(c.Playing, g.Game.gameStarted);
        string click = c.Show == "launch" ? "App open ad recorded a click." : "Interstitial ad recorded a click.";
        // One click gives two matching log lines, so 2 means the press was taken exactly once.
        Assert.Equal(2, g.Count(click));
    }

    [Fact]
    public void The_refills_keep_playing_asks_before_the_reward_and_leaving_then_gives_nothing()
    {
        // Only the app-open ad has its countdown set to 0; the rewarded ad keeps 30 seconds, which
        // leaves time to press before the reward is earned. Starting from 0 lives makes any life
        // given visible at the end.
        using var g = new AdGame(AdsJson.Network(countdown: 30, overrides: [("appOpen", "countdownSeconds", "0")]), beforeStart: AdGame.Saved(lives: 0));
        g.Runtime.Input.Source = new OverlayPointerFilter(g.Touch, g.Runtime);
        var ads = g.Plugins.Ads;
        g.WaitForMenu();
        g.PlayAndFall();
        g.RunUntil(() => g.Menu.refillLivesButton.ActiveSelf, "the refill button", 60 * 5);
        g.Tap(g.Menu.refillLivesButton.GetComponent<Corvane.Engine.Button>()!);
        var ad = ads.ShowingFullScreenAd ?? throw new Xunit.Sdk.XunitException("the refill showed no ad");
        Assert.Equal(("extra-lives", "Keep playing"), (ad.Creative, ad.CallToActionText));

        Settle(g);
        TapAd(g, ad.CallToAction);
        // The pattern also fails when no ad is showing, so this proves that the press left the ad
        // open with its question up.
        Assert.True(ads.ShowingFullScreenAd is { AskingToClose: true, RewardEarned: false }, "Keep playing did not ask before the reward");
        // Forty seconds outlast the 30-second countdown, so the reward would have been earned by
        // now had the countdown kept running.
        g.Seconds(40);
        Assert.False(ads.ShowingFullScreenAd!.RewardEarned, "the countdown ran on under the question");
        TapAd(g, ad.CloseAnyway);
        g.RunUntil(() => !ads.FullScreenAdShowing, "the ad to close", 10);
        g.Frames(10);
        Assert.Equal(0, g.Count("Reward Granted"));
        Assert.Equal(0, g.Store.GetInt("Lives"));
        Assert.Equal(GameScreen.OutOfLives, ScreenStack.Top(g.Menu));
    }

    [Theory]
    [InlineData("the refill", true)]
    [InlineData("a shop purchase", false)]
    [InlineData("an interstitial", false)]
    public void Only_the_refill_shows_the_ad_that_speaks_of_lives(string show, bool lives)
    {
        using var g = new AdGame(AdsJson.Network(countdown: 30, overrides: [("appOpen", "countdownSeconds", "0")]), beforeStart: AdGame.Saved(lives: 2));
        var ads = g.Plugins.Ads;
        g.WaitForMenu();
        var seen = new HashSet<string>();
        // Four showings in a row, as one alone could miss a creative that comes up only on some
        // turns. The set keeps the distinct names, so for the refill it must end up with exactly
        // one.
        for (int i = 0; i < 4; i++)
        {
            if (show == "an interstitial")
            {
                g.HoldUntil(() => g.Ads.interstitialAd?.CanShowAd() == true, "an interstitial");
                g.Ads.ShowInterstitialAd();
            }
            else
            {
                g.HoldUntil(() => g.Ads.RewardedAdCanShow, "a rewarded ad");
                // The argument tells the two uses of a rewarded ad apart: 1 is the refill, 0 a
                // shop purchase.
                g.Game.ShowRewardedAd(show == "the refill" ? 1 : 0);
            }
            seen.Add((ads.ShowingFullScreenAd ?? throw new Xunit.Sdk.XunitException(show + " showed no ad")).Creative);
            // Taken down before its end: the refill's reward is not what this is about.
            ads.CloseFullScreenAd();
        }
        if (lives) Assert.Equal(["extra-lives"], seen);
        else Assert.DoesNotContain("extra-lives", seen);
    }

    [Fact]
    public void An_ad_that_opens_under_a_press_on_the_way_takes_neither_that_press_nor_one_in_its_first_half_second()
    {
        using var g = new AdGame(AdsJson.Network(countdown: 30, overrides: [("appOpen", "countdownSeconds", "0")]), beforeStart: AdGame.Saved(lives: 2));
        g.Runtime.Input.Source = new OverlayPointerFilter(g.Touch, g.Runtime);
        var ads = g.Plugins.Ads;
        g.WaitForMenu();
        g.HoldUntil(() => g.Ads.interstitialAd?.CanShowAd() == true, "an interstitial");

        // Down on the menu before the ad opens, up on its button once it has settled.
        var cta = CallToActionOfAnAd(g);
        // The finger goes down on the spot the ad's button will cover, which is why that spot was
        // measured beforehand with a preview.
        g.Touch.Down(Canvas(g, cta));
        g.Frames(1);
        g.Ads.ShowInterstitialAd();
        // A full second takes the release past the half second in which presses are refused, so it
        // can only be ignored because its press began before the ad opened.
        g.Seconds(1);
        g.Touch.Up();
        g.Frames(2);
        Assert.True(ads.FullScreenAdShowing, "the release of a press begun before the ad opened followed it");

        // Pressed the moment it opened: nothing; pressed once settled: it goes.
        ads.CloseFullScreenAd();
        g.HoldUntil(() => g.Ads.interstitialAd?.CanShowAd() == true, "the next interstitial");
        g.Ads.ShowInterstitialAd();
        Assert.False(ads.ShowingFullScreenAd!.TakesInput);
        // No frame has run since the ad opened, so this tap falls within its first half second.
        TapAd(g, cta);
        Assert.True(ads.FullScreenAdShowing, "a press in the ad's first moment followed it");
        Settle(g);
        TapAd(g, cta);
        g.RunUntil(() => !ads.FullScreenAdShowing, "the ad to close", 10);
        // Three presses were made and only the last may count: one click, two log lines.
        Assert.Equal(2, g.Count("Interstitial ad recorded a click."));
    }

    // Where a full-screen ad's call to action is: the same for every creative, as they share their layout.
    private static Vector2 CallToActionOfAnAd(AdGame g)
    {
        // The preview is opened, read and closed without running a frame, so it is gone before the
        // test touches anything.
        g.Plugins.Ads.ShowPreview(AdFormat.Interstitial);
        var at = g.Plugins.Ads.ShowingFullScreenAd!.CallToAction;
        g.Plugins.Ads.CloseFullScreenAd();
        return at;
    }

    // Past the moment an ad refuses presses in, on the ads' clock.
    private static void Settle(AdGame g) => g.Seconds(0.6f);

    /// <summary>
    /// The ads measure y from the opposite edge to the touch source, so y is flipped and x kept: on
    /// a screen 1000 high, an overlay y of 200 becomes 800.
    /// </summary>
    private static Vector2 Canvas(AdGame g, Vector2 overlayPoint) => new(overlayPoint.X, g.Runtime.ScreenHeight - overlayPoint.Y);

    /// <summary>
    /// Takes a point in the ad's own coordinates. Press and release each get a frame, so the ad
    /// sees both.
    /// </summary>
    private static void TapAd(AdGame g, Vector2 overlayPoint)
    {
        g.Touch.Down(Canvas(g, overlayPoint));
        g.Frames(1);
        g.Touch.Up();
        g.Frames(1);
    }
}
