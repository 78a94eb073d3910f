/*
 * Checks how an AdPlacement, given at the moment of showing, shapes a full-screen ad: which
 * creative is picked, what the call to action says and where it leads, and whether closing early
 * puts a reward at stake. The tests give the bed a small catalogue of their own, built from the
 * creatives below, and LoadAndShow passes the placement to the format's Show. The overlay is then
 * tapped or drawn to a recording canvas, and the callbacks are counted after the loop has
 * delivered them.
 */
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Showing;

/// <summary>What a show is for picks its creative, sets what its button says and where it leads, and what it promises.</summary>
public class PlacementTests
{
    /// <summary>
    /// Handed to the catalogue as the button text for a creative whose destination the placement
    /// does not offer.
    /// </summary>
    private const string Back = "Back to the run";

    // A shop ad, a plain one and one reserved for the refill: what it speaks of only that show gives.
    private static HouseCreative Creative(string id, string destination = "", string reservedFor = "") =>
        new(id, id + " headline", id + " body", id + " line", id + " button", ArtworkKind.Balls,
            Color.FromHex(0x224466), Color.FromHex(0x112233), Color.FromHex(0xFFCC33), ["marbles", "rewarded"], destination, reservedFor);

    /// <summary>
    /// This destination has to match the one in OnMenu, just as the topic Lives is reserved for has
    /// to match Refill's; a changed string on one side breaks the pairing.
    /// </summary>
    private static readonly HouseCreative Shop = Creative("shop", destination: "the-shop");
    private static readonly HouseCreative Plain = Creative("plain");
    private static readonly HouseCreative Lives = Creative("lives", reservedFor: "lives");

    private static HouseCreativeCatalog Catalogue(params HouseCreative[] creatives) => new(TestCatalogue.AppName, creatives, Back);

    /// <summary>
    /// Earns is left at its default here, and the tests below rely on that meaning there is a
    /// reward to lose. The other placements switch it off.
    /// </summary>
    private static readonly AdPlacement Refill = new() { Topic = "lives" };
    private static readonly AdPlacement Purchase = new() { Topic = "purchase", Earns = false };
    private static readonly AdPlacement InPlay = new() { Earns = false };
    /// <summary>
    /// The one placement that offers a destination, so the one under which the shop ad keeps its
    /// own button.
    /// </summary>
    private static readonly AdPlacement OnMenu = new() { Earns = false, Destinations = ["the-shop"] };

    /// <summary>
    /// A null placement is passed on as it is, to cover a show with no stated purpose. A format
    /// without a case of its own is shown as a rewarded ad.
    /// </summary>
    private static FullScreenAd LoadAndShow(AdTestBed bed, AdFormat format, AdPlacement? placement, Action<Reward>? onReward = null)
    {
        onReward ??= _ => { };
        switch (format)
        {
            case AdFormat.Interstitial: { var ad = bed.LoadInterstitial(); ad.Show(placement); return ad; }
            case AdFormat.AppOpen: { var ad = bed.LoadAppOpen(); ad.Show(placement); return ad; }
            case AdFormat.RewardedInterstitial: { var ad = bed.LoadRewardedInterstitial(); ad.Show(onReward, placement); return ad; }
            default: { var ad = bed.LoadRewarded(); ad.Show(onReward, placement); return ad; }
        }
    }

    /// <summary>
    /// The last column is the exact set of creatives expected over several shows, so the reserved
    /// one turning up outside its topic fails a row, and so does a general one that never appears.
    /// </summary>
    public static TheoryData<string, AdFormat, AdPlacement?, string[]> Picks => new()
    {
        { "the refill", AdFormat.Rewarded, Refill, ["lives"] },
        { "a purchase", AdFormat.Rewarded, Purchase, ["shop", "plain"] },
        { "a rewarded ad shown for nothing in particular", AdFormat.Rewarded, null, ["shop", "plain"] },
        { "an interstitial", AdFormat.Interstitial, InPlay, ["shop", "plain"] },
        { "an app-open ad", AdFormat.AppOpen, OnMenu, ["shop", "plain"] },
        { "an interstitial shown as loaded", AdFormat.Interstitial, null, ["shop", "plain"] },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_show_picks_the_creative_for_what_it_is_for_and_a_reserved_one_only_for_its_own_topic(string show, AdFormat format,
        AdPlacement? placement, string[] expected)
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0), catalog: Catalogue(Shop, Plain, Lives));
        var seen = new HashSet<string>();
        // Two creatives are expected in most rows, so several shows are needed for both to have
        // their turn.
        for (int i = 0; i < 6; i++)
        {
            var ad = LoadAndShow(bed, format, placement);
            // Read after the show, because the placement that decides the creative is known only
            // then.
            Assert.Equal(ad.Creative.Id, bed.Showing.Creative.Id);
            seen.Add(ad.Creative.Id);
            bed.Showing.Dismiss();
        }
        Assert.True(seen.SetEquals(expected), $"{show} showed {string.Join(", ", seen)}");
    }

    /// <summary>
    /// Asks says whether the tap brings up the close question instead of closing. Followed is the
    /// destination reported in the end; null and an empty string are checked alike.
    /// </summary>
    public sealed record Press(string Case, HouseCreative Creative, AdFormat Format, AdPlacement Placement, bool AfterTheEnd,
        string Button, bool Asks, string? Followed, bool Rewarded);

    /// <summary>
    /// The same shop creative appears twice to show the placement at work: on the menu it says
    /// "shop button" and leads to "the-shop", in play it says "Back to the run" and reports an
    /// empty destination.
    /// </summary>
    public static TheoryData<Press> Presses => new()
    {
        new("a shop ad on the menu leads to its shop", Shop, AdFormat.Interstitial, OnMenu, false, "shop button", false, "the-shop", false),
        new("a shop ad in play offers the way back", Shop, AdFormat.AppOpen, InPlay, false, Back, false, "", false),
        new("a plain ad leads back into the game", Plain, AdFormat.Interstitial, OnMenu, false, "plain button", false, "", false),
        new("the refill's button before the end asks first", Lives, AdFormat.Rewarded, Refill, false, "lives button", true, null, false),
        new("the refill's button after the end closes it", Lives, AdFormat.Rewarded, Refill, true, "lives button", false, "", true),
        new("a purchase's ad has nothing to lose", Plain, AdFormat.Rewarded, Purchase, false, "plain button", false, "", false),
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_call_to_action_says_what_it_does_and_does_it(Press c)
    {
        // A catalogue of one leaves nothing to pick, so each row tests its own creative.
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 10), catalog: Catalogue(c.Creative));
        var events = new AdEventRecorder();
        var followed = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int rewards = 0;
        var ad = LoadAndShow(bed, c.Format, c.Placement, _ => Interlocked.Increment(ref rewards));
        events.Watch(ad);
        ad.CallToActionFollowed += followed.Enqueue;
        var overlay = bed.Showing;
        Assert.Equal(c.Button, overlay.CallToActionText);
        // 10.1 seconds is just past the countdown of 10; 2 seconds is past the ad's deaf first
        // moments but well before the end.
        bed.Pass(c.AfterTheEnd ? 10.1 : 2);

        TouchScript.Tap(overlay, overlay.CallToActionRect.Centre);
        Assert.Equal(c.Asks, overlay.AskingToClose);
        Assert.Equal(c.Asks, overlay.IsOpen);
        if (c.Asks)
        {
            // The question stops the countdown; keeping on watching earns the reward later, never now.
            bed.Pass(30);
            // The 30 seconds are three times the whole countdown, so a countdown still running
            // behind the question would have granted the reward.
            Assert.False(overlay.RewardEarned);
            // Closing anyway completes the call to action that raised the question: the row still
            // expects one click and one followed event, but no reward.
            TouchScript.Tap(overlay, overlay.CloseAnywayRect.Centre);
            Assert.False(overlay.IsOpen);
        }
        bed.Loop.RunUntil(() => events.Has("closed"), "the ad to close");
        // Flushes callbacks still waiting after "closed", so the exact counts below cannot miss a
        // late one.
        bed.DeliverPending();
        Assert.Equal(1, events.Count("clicked"));
        // Single also fails if the call to action was reported twice or not at all.
        Assert.Equal(c.Followed ?? "", Assert.Single(followed));
        Assert.Equal(c.Rewarded ? 1 : 0, Volatile.Read(ref rewards));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_show_with_nothing_to_earn_names_no_reward_asks_nothing_and_thanks_at_the_end(bool earns)
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 10), catalog: Catalogue(Plain));
        int rewards = 0;
        // The refill runs here with a plain creative, as the catalogue holds none reserved for its
        // topic; the reward wording therefore comes from the placement.
        LoadAndShow(bed, AdFormat.Rewarded, earns ? Refill : Purchase, _ => Interlocked.Increment(ref rewards));
        var overlay = bed.Showing;
        var during = new RecordingCanvas();
        overlay.Draw(during);
        Assert.Equal(earns, during.HasTextContaining("Reward"));

        bed.Pass(10.1);
        var after = new RecordingCanvas();
        overlay.Draw(after);
        Assert.Equal(earns, after.HasText("Reward granted"));
        Assert.Equal(!earns, after.HasText("Thanks for watching"));
        // Watched to the end either way: the game hears it, and says what it likes about it.
        bed.DeliverPending();
        Assert.Equal(1, Volatile.Read(ref rewards));

        // Closing early needs a fresh ad, as the first has already run to its end.
        using var early = new AdTestBed(AdTestBed.Network(countdown: 10), catalog: Catalogue(Plain));
        LoadAndShow(early, AdFormat.Rewarded, earns ? Refill : Purchase);
        early.Pass(3);
        TouchScript.Tap(early.Showing, early.Showing.CloseControlCentre);
        // Presentation is null once the ad has closed, which counts as not asking. With a reward
        // at stake the tap at 3 of 10 seconds raises the question and the ad stays up; with none
        // it closes at once.
        Assert.Equal(earns, early.Client.Presentation?.AskingToClose ?? false);
        Assert.Equal(earns, early.Client.FullScreenAdShowing);
    }
}
