/*
 * Plays rewarded ads through a headless game and checks what their rewards may change: a refill
 * reward gives lives back and resumes play, while the reward of a shop purchase or of a rewarded
 * interstitial leaves the lives alone. Each test builds its own AdGame from saved values, waits
 * for the menu or the ads, acts, and runs the game until the log shows the outcome. Ad status
 * lines are expected twice, once from the ad client's thread and once from the main thread, but
 * "Reward Granted" and the analytics event only once per reward.
 */
using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

public class RewardedAdTests
{
    private const string Granted = "Rewarded ad granted a reward: 1";

    [Fact]
    public void A_refill_reward_gives_three_lives_then_the_loss_of_the_fall_leaves_two_and_play_runs()
    {
        // With no lives saved, a single fall is enough to open the out-of-lives screen.
        using var g = new AdGame(beforeStart: AdGame.Saved(lives: 0));
        g.WaitForMenu();
        g.PlayAndFall();
        Assert.True(g.Menu.gameFailPanel.ActiveSelf, "the out-of-lives screen did not open");
        g.Frames(2);
        Assert.True(g.Menu.refillLivesButton.ActiveSelf, "the refill button did not appear with a rewarded ad ready");

        // What the game looked like when the reward's status line was written on the main thread.
        int livesAtLine = -1;
        // Both variables start at values the assertions below reject, -1 lives and an open panel,
        // so the test fails if the line never reaches the main thread.
        bool failPanelAtLine = true;
        g.Runtime.Log.LineWritten += line =>
        {
            // The line is written on two threads, and the game's state is read only for the main
            // thread's copy. The check for a negative count keeps the first reading, so the life
            // spent later cannot replace the 3.
            if (line == Granted && livesAtLine < 0 && g.Runtime.MainThread.IsMainThread)
            {
                livesAtLine = g.Store.GetInt("Lives");
                failPanelAtLine = g.Menu.gameFailPanel.ActiveSelf;
            }
        };
        // The player taps the refill button.
        g.Tap(g.Menu.refillLivesButton.GetComponent<Corvane.Engine.Button>()!);
        // Reward type 1 is the refill. The shop purchases below expect type 0, whose reward leaves
        // the lives as they are.
        Assert.Equal(1, g.Ads.rewardType);
        g.RunUntil(() => g.Count("Reward Granted") == 1, "the reward", 60 * 5);
        Assert.Equal(3, livesAtLine);
        Assert.False(failPanelAtLine);

        // The reward brings 3 lives and the resumed run takes one: 3 - 1 = 2. The 30 further
        // frames would reveal a second life being taken.
        g.RunUntil(() => g.Store.GetInt("Lives") == 2, "the life to fly to the ball", 60 * 5);
        g.Frames(30);
        Assert.Equal(2, g.Store.GetInt("Lives"));
        Assert.True(g.Game.gameStarted, "play did not resume after the refill");
        Assert.True(g.Menu.gameplayPanel.ActiveSelf);
        Assert.False(g.Menu.gameFailPanel.ActiveSelf);
        Assert.Equal(1, g.Count("Reward Granted"));
        Assert.Equal(2, g.Count(Granted));
        Assert.Equal(1, g.AnalyticsCount("Rewarded_Ad_Played"));
        // The reward reached the main thread before it touched the game.
        Assert.All(g.All("Reward Granted").Concat(g.All(Granted)), e => Assert.True(e.OnMainThread, $"'{e.Line}' was written off the main thread"));
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("world")]
    public void A_purchase_reward_changes_nothing_in_the_game_but_is_logged_and_sent(string shop)
    {
        // Starting from 4 lives, a refill given by mistake would show whether it set the count to
        // 3 or added 3 to it.
        using var g = new AdGame(beforeStart: AdGame.Saved(lives: 4, coins: 100_000));
        g.WaitForMenu();
        int price;
        if (shop == "ball")
        {
            g.Menu.BallShopButtonPressed();
            g.Menu.BallShopRightPressed();
            // The price is read after stepping to the item and before buying it, so the expected
            // balance follows the shop's own price list.
            price = g.Menu.ballShopPrices[g.Menu.ballShopIndex];
            g.Menu.BallShopPurchaseButtonPressed();
        }
        else
        {
            g.Menu.WorldShopButtonPressed();
            g.Menu.WorldShopRightPressed();
            price = g.Menu.worldShopPrices[g.Menu.worldShopIndex];
            g.Menu.WorldShopPurchaseButtonPressed();
        }
        Assert.Equal(0, g.Ads.rewardType);
        // The reward comes while the ad still covers the game, so the wait also lasts until the
        // game is no longer held; only then do the ten frames run in the shop.
        g.RunUntil(() => g.Count("Reward Granted") == 1 && !g.Runtime.IsHeld, "the reward", 60 * 5);
        g.Frames(10);

        Assert.Equal(2, g.Count(Granted));
        Assert.Equal(1, g.AnalyticsCount("Rewarded_Ad_Played"));
        Assert.Equal(4, g.Store.GetInt("Lives"));
        Assert.Equal(100_000 - price, g.Store.GetInt("Coins"));
        Assert.False(g.Menu.gameFailPanel.ActiveSelf);
        Assert.False(g.Game.gameStarted);
        Assert.True((shop == "ball" ? g.Menu.ballShopPanel : g.Menu.worldShopPanel).ActiveSelf, "the shop was left");
    }

    [Fact]
    public void After_a_shop_purchase_used_the_rewarded_ad_the_out_of_lives_screen_offers_the_refill_again_and_it_works()
    {
        // Zero lives with plenty of coins lets one game do both: buy in the shop, which uses up
        // the loaded ad, and then run out of lives.
        using var g = new AdGame(beforeStart: AdGame.Saved(lives: 0, coins: 100_000));
        g.WaitForMenu();
        g.Menu.BallShopButtonPressed();
        g.Menu.BallShopRightPressed();
        g.Menu.BallShopPurchaseButtonPressed();
        g.RunUntil(() => g.Count("Reward Granted") == 1 && !g.Runtime.IsHeld, "the purchase's reward", 60 * 5);
        g.Menu.BallShopBackButtonPressed();

        g.PlayAndFall();
        Assert.True(g.Menu.gameFailPanel.ActiveSelf);
        // The purchase consumed the first ad, so the button has to wait for its replacement to
        // load. That is why this is a wait and not an immediate assertion.
        g.RunUntil(() => g.Menu.refillLivesButton.ActiveSelf, "the refill button", 60 * 5);
        g.Tap(g.Menu.refillLivesButton.GetComponent<Corvane.Engine.Button>()!);
        g.RunUntil(() => g.Count("Reward Granted") == 2, "the refill's reward", 60 * 5);
        g.RunUntil(() => g.Store.GetInt("Lives") == 2, "the life to fly to the ball", 60 * 5);
        Assert.False(g.Menu.gameFailPanel.ActiveSelf);
        Assert.True(g.Game.gameStarted, "play did not resume after the refill");
        // One event belongs to the purchase's ad and one to the refill's.
        Assert.Equal(2, g.AnalyticsCount("Rewarded_Ad_Played"));
    }

    [Fact]
    public void Two_rewarded_ads_asked_for_in_a_row_show_the_first_the_second_fails_and_the_next_is_asked_for_once_the_first_closed()
    {
        const string Failed = "Rewarded ad failed to show with error: The ad has already been shown; load a new one.";
        using var g = new AdGame(beforeStart: AdGame.Saved(lives: 2));
        g.WaitForMenu();
        g.RunUntil(() => g.Ads.RewardedAdCanShow, "the rewarded ad", 60 * 5);
        // Both calls are made with no frame between them, so the second finds the first ad already
        // shown. Type 0 keeps the lives at 2 throughout.
        g.Game.ShowRewardedAd(0);
        g.Game.ShowRewardedAd(0);
        // A count of 2 is one failure written on both threads, not two failures.
        g.RunUntil(() => g.Count(Failed) == 2 && g.Count("Reward Granted") == 1 && !g.Runtime.IsHeld, "the reward of the first", 60 * 5);
        g.Frames(30);

        // The failure did not take the ad on screen down to load another: it was watched to the end.
        Assert.Equal(1, g.Count("Reward Granted"));
        Assert.Equal(1, g.AnalyticsCount("Rewarded_Ad_Played"));
        Assert.Equal(2, g.Store.GetInt("Lives"));
        int closedLine = g.IndexOf("Rewarded ad closed.");
        Assert.True(closedLine > g.IndexOf(Failed));
        // The first request after the failure must also be the first after the close, so none lies
        // between them. If the failure were entry 30 and the close entry 50, a request at 40 would
        // make the two searches differ.
        Assert.Equal(g.IndexOf("Requesting Rewarded ad.", g.IndexOf(Failed)), g.IndexOf("Requesting Rewarded ad.", closedLine));
        g.HoldUntil(() => g.Ads.RewardedAdCanShow, "the next rewarded ad");
    }

    [Fact]
    public void Without_a_rewarded_ad_the_refill_button_stays_away_and_a_request_writes_that_none_is_ready()
    {
        // Only the rewarded format is left without fill; the other formats load as usual.
        using var g = new AdGame(AdsJson.NoFill("rewarded"), beforeStart: AdGame.Saved(lives: 0));
        g.WaitForMenu();
        Assert.Contains(g.Lines, e => e.Line == "Rewarded ad failed to load.");
        g.PlayAndFall();
        // The button appears some frames after the screen opens when an ad is ready, so the test
        // gives it 30 frames before asserting that it stayed away.
        g.Frames(30);
        Assert.True(g.Menu.gameFailPanel.ActiveSelf);
        Assert.False(g.Menu.refillLivesButton.ActiveSelf);

        g.Game.ShowRewardedAd(1);
        g.HoldUntil(() => g.Count("Rewarded ad is not ready yet.") == 2, "the not-ready line");
        Assert.Equal(0, g.Count("Reward Granted"));
        Assert.Equal(0, g.Store.GetInt("Lives"));
    }

    [Fact]
    public void The_rewarded_interstitial_is_shown_only_once_loaded_and_its_reward_grants_nothing()
    {
        using var g = new AdGame(beforeStart: AdGame.Saved(lives: 2));
        g.WaitForAds();
        // Start-up does not request this format, so the first attempt to show it finds nothing
        // loaded. The explicit request below is what makes the second attempt succeed.
        g.Ads.ShowRewardedInterstitialAd();
        g.HoldUntil(() => g.Count("Rewarded interstitial ad is not ready yet.") == 2, "the not-ready line");

        g.Ads.RequestAndLoadRewardedInterstitialAd();
        g.HoldUntil(() => g.Count("Rewarded interstitial ad loaded.") == 2, "the rewarded interstitial");
        g.Ads.ShowRewardedInterstitialAd();
        // The spelling "granded" is that of the line the game writes; the count matches on the
        // text, so the two must change together.
        g.HoldUntil(() => g.Count("Rewarded interstitial granded a reward: 1") == 2 && g.Count("Rewarded interstitial ad closed.") == 2,
            "its reward");
        Assert.Equal(0, g.Count("Reward Granted"));
        Assert.Equal(2, g.Store.GetInt("Lives"));
        Assert.Equal(0, g.AnalyticsCount("Rewarded_Ad_Played"));
    }
}
