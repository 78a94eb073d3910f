/*
 * Draws ad overlays onto a recording canvas and checks the recorded texts and circles against the
 * 540 by 960 screen, the overlay's own hit areas and the test clock. Most tests show an ad or a
 * preview on a test bed and then call Draw themselves, so the canvas holds just what that call
 * produced. Where a test looks at a later state it clears the canvas first, or texts from the
 * earlier draw would still be found. The keyword test works on the catalogue alone and draws
 * nothing.
 */
using System.Numerics;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Creatives;

public class CreativeDrawingTests
{
    public static TheoryData<AdFormat> Formats => new() { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_creative_of_every_format_keeps_its_texts_on_the_screen(AdFormat format)
    {
        using var bed = new AdTestBed();
        foreach (var creative in bed.Client.Catalog.All)
        {
            var canvas = new RecordingCanvas();
            // A catalogue of one creative leaves the client no choice, so the texts checked below
            // must come from this creative.
            var catalog = new HouseCreativeCatalog(TestCatalogue.AppName, new[] { creative });
            using var single = new AdClient(bed.Runtime, bed.Settings, new AdClientOptions { Catalog = catalog, Time = bed.Clock });
            single.ShowPreview(format);
            foreach (var o in TouchScript.Overlays(bed.Runtime)) o.Draw(canvas);

            Assert.NotEmpty(canvas.Texts);
            Assert.True(canvas.HasText(format == AdFormat.Banner ? creative.BannerLine : creative.Headline));
            // X and Y are the text's top left corner and Size stands for its height. A text at x
            // 500 with width 50 would end at 550 and fail.
            Assert.All(canvas.Texts, t => Assert.True(t.X >= 0 && t.X + t.Width <= 540 && t.Y >= 0 && t.Y + t.Size <= 960,
                $"'{t.Value}' of {creative.Id} runs off the screen at x {t.X}..{t.X + t.Width}"));
            single.Dispose();
            // The runtime is shared by the whole loop and each pass draws all the overlays it
            // finds, so one left behind would put its texts on the next creative's canvas.
            foreach (var o in TouchScript.Overlays(bed.Runtime)) bed.Runtime.Overlays.Remove(o);
        }
    }

    [Fact]
    public void The_close_control_is_drawn_where_it_is_hit()
    {
        // With no countdown the ad may be closed from the start, so the taps below test position
        // and not timing.
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        bed.LoadInterstitial().Show();
        var overlay = bed.Showing;
        bed.Settle();
        var canvas = new RecordingCanvas();
        overlay.Draw(canvas);

        var centre = overlay.CloseControlCentre;
        Assert.Contains(canvas.Circles, c => Vector2.Distance(c.Centre, centre) < 0.5f && c.Radius >= 20f);
        Assert.True(centre.X > 540 - 80 && centre.Y < 100); // top right, clear of the badge
        // The offset of 20 both ways is about 28 pixels from the centre, so a hit area limited to
        // a circle of radius 20 would miss it.
        overlay.HandlePointer(centre + new Vector2(20, 20), Corvane.Engine.TouchPhase.Began);
        overlay.HandlePointer(centre + new Vector2(20, 20), Corvane.Engine.TouchPhase.Ended);
        Assert.False(overlay.IsOpen); // a finger's width around it still hits
    }

    [Fact]
    public void The_rewarded_countdown_text_counts_down_and_turns_into_reward_granted()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 15));
        bed.LoadRewarded().Show(_ => { });
        var overlay = bed.Showing;
        var canvas = new RecordingCanvas();

        overlay.Draw(canvas);
        Assert.True(canvas.HasText("Reward in 15 s"));
        bed.Clock.Advance(TimeSpan.FromSeconds(5));
        canvas.Clear();
        overlay.Draw(canvas);
        Assert.True(canvas.HasText("Reward in 10 s"));
        // 5 + 10 seconds use up the 15 exactly, so the text must change at zero and not first show
        // "Reward in 0 s".
        bed.Clock.Advance(TimeSpan.FromSeconds(10));
        canvas.Clear();
        overlay.Draw(canvas);
        Assert.True(canvas.HasText("Reward granted"));
        Assert.False(canvas.HasTextContaining("Reward in"));
    }

    [Fact]
    public void The_interstitial_shows_its_seconds_in_place_of_the_cross_until_it_may_close()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 3));
        bed.LoadInterstitial().Show();
        var overlay = bed.Showing;
        var canvas = new RecordingCanvas();
        overlay.Draw(canvas);
        Assert.True(canvas.HasText("3"));
        // Exactly the whole countdown: closing must be allowed at 3 seconds, not only after them.
        bed.Clock.Advance(TimeSpan.FromSeconds(3));
        canvas.Clear();
        overlay.Draw(canvas);
        Assert.False(canvas.HasText("3"));
        Assert.True(overlay.CloseAvailable);
    }

    [Fact]
    public void The_close_question_is_drawn_with_both_answers()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 10));
        bed.LoadRewarded().Show(_ => { });
        var overlay = bed.Showing;
        bed.Settle();
        // Closing a rewarded ad before its reward is earned brings up the question instead of
        // closing the overlay.
        TouchScript.Tap(overlay, overlay.CloseControlCentre);
        var canvas = new RecordingCanvas();
        overlay.Draw(canvas);
        Assert.True(canvas.HasText("Close the ad?"));
        Assert.True(canvas.HasText("You will lose your reward."));
        var keep = canvas.Texts.Single(t => t.Value == "Keep watching");
        // The middle of the drawn label must lie in the rectangle kept for that answer, which ties
        // what the player reads to what a tap would choose.
        Assert.True(overlay.KeepWatchingRect.Contains(new Vector2(keep.X + keep.Width / 2, keep.Y + keep.Size / 2)));
        var close = canvas.Texts.Single(t => t.Value == "Close ad");
        Assert.True(overlay.CloseAnywayRect.Contains(new Vector2(close.X + close.Width / 2, close.Y + close.Size / 2)));
    }

    [Fact]
    public void A_request_keyword_picks_the_creatives_tagged_with_it_and_rewarded_formats_prefer_their_own()
    {
        var catalog = TestCatalogue.Create();
        // Repeated because picks can rotate; a single matching pick could be chance.
        for (int i = 0; i < 6; i++) Assert.Equal(ArtworkKind.Skies, catalog.Pick(new AdRequest("skies"), AdFormat.Interstitial).Artwork);
        var seen = new HashSet<string>();
        // The set drops repeats, so eight picks that yield four ids show that the rotation reaches
        // four creatives and comes round again.
        for (int i = 0; i < 8; i++) seen.Add(catalog.Pick(new AdRequest("marbles"), AdFormat.Interstitial).Id);
        Assert.Equal(4, seen.Count); // a keyword they all answer rotates through them
        // The keyword that gave four creatives for an interstitial gives one here, so the
        // narrowing comes from the format.
        for (int i = 0; i < 3; i++) Assert.Equal("wide-lives", catalog.Pick(new AdRequest("marbles"), AdFormat.Rewarded).Id);
        Assert.Equal(ArtworkKind.Skies, catalog.Pick(new AdRequest("skies"), AdFormat.RewardedInterstitial).Artwork);
    }

    [Theory]
    [InlineData(AdFormat.Banner, TestCatalogue.AppName)]
    [InlineData(AdFormat.AppOpen, "Continue to " + TestCatalogue.AppName + "  >")]
    public void The_game_the_house_ads_are_for_is_named_on_the_creative(AdFormat format, string text)
    {
        using var bed = new AdTestBed();
        bed.Client.ShowPreview(format);
        var canvas = new RecordingCanvas();
        foreach (var o in TouchScript.Overlays(bed.Runtime)) o.Draw(canvas);
        // On failure the message lists the texts that were drawn.
        Assert.True(canvas.HasText(text), string.Join(" | ", canvas.Texts.Select(t => t.Value)));
    }
}
