/*
 * Takes a banner view through loading, drawing, tapping and destruction on a simulated ad network
 * and a 540 by 960 screen. The helper creates the view, loads it and waits for the outcome; the
 * tests then draw or tap its overlay by hand and compare the recorded events. Events can arrive
 * later than the call that caused them, so tests deliver what is pending or run the loop before
 * they rely on the record.
 */
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Showing;

public class BannerTests
{
    /// <summary>
    /// The recorder is attached before the load starts so that no event is missed. The wait also
    /// ends on no fill, so a returned banner is not necessarily loaded; another kind of failure
    /// would not end it.
    /// </summary>
    private static (BannerView Banner, AdEventRecorder Events) LoadedBanner(AdTestBed bed)
    {
        var banner = bed.Client.CreateBannerView(bed.Settings.BannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
        var events = new AdEventRecorder().Watch(banner);
        banner.Load(bed.Request);
        FrameLoop.WaitFor(() => events.Has("loaded") || events.Has("load failed:NoFill"), "the banner load");
        return (banner, events);
    }

    [Fact]
    public void A_loaded_banner_is_drawn_at_the_bottom_in_the_standard_size_and_records_one_impression()
    {
        using var bed = new AdTestBed();
        var (banner, events) = LoadedBanner(bed);
        var overlay = Assert.Single(TouchScript.Overlays(bed.Runtime));
        var canvas = new RecordingCanvas();

        // Drawn twice on purpose: the impression must still be counted once.
        overlay.Draw(canvas);
        overlay.Draw(canvas);
        var rect = banner.PixelRect(540, 960);
        Assert.Equal(480f, rect.Width, 3);
        Assert.Equal(75f, rect.Height, 3);
        Assert.Equal(960f, rect.Bottom, 3);
        // Centred: (540 - 480) / 2 = 30. With a height of 75 the strip starts at y 885.
        Assert.Equal(30f, rect.X, 3);
        // Everything it draws lies in its strip (the shadow line just above it aside).
        Assert.All(canvas.Texts, t => Assert.True(t.Y >= rect.Y && t.Y + t.Size <= rect.Bottom && t.X >= rect.X && t.X + t.Width <= rect.X + rect.Width, t.Value));
        Assert.All(canvas.Circles, c => Assert.True(c.Centre.Y >= rect.Y && c.Centre.Y <= rect.Bottom));
        Assert.True(canvas.HasText("Ad"));
        Assert.True(canvas.HasText("Test ad")); // the desktop is the simulator, which is on the test list

        // Everything the two draws reported has been delivered once the client's queue is through.
        bed.DeliverPending();
        Assert.True(events.Has("paid:USD:1500"));
        Assert.Equal(1, events.Count("impression"));
    }

    [Fact]
    public void A_banner_with_no_fill_reports_load_failed_and_shows_nothing()
    {
        using var bed = new AdTestBed(AdTestBed.Network(fill: 0));
        var (banner, events) = LoadedBanner(bed);
        Assert.False(banner.IsLoaded);
        Assert.Empty(TouchScript.Overlays(bed.Runtime));
        // Comparing the whole list also rules out a "loaded" or an impression.
        Assert.Equal(new[] { "load failed:NoFill" }, events.Names);
    }

    [Fact]
    public void A_destroyed_banner_shows_nothing_more_and_cannot_load()
    {
        using var bed = new AdTestBed();
        var (banner, events) = LoadedBanner(bed);
        banner.Destroy();
        Assert.Empty(TouchScript.Overlays(bed.Runtime));
        banner.Load(bed.Request);
        // Refused on the spot: a load that went ahead would have marked the unit loading at once.
        Assert.Equal(AdUnitStatus.Destroyed, bed.Client.Units.StatusOf(AdFormat.Banner));
        Assert.Contains("ad client: a destroyed banner view cannot load", bed.Runtime.Log.Lines);
        bed.DeliverPending();
        // The refusal shows in the log alone: the recorder gets no load failure.
        Assert.Equal(new[] { "loaded" }, events.Names);
    }

    [Fact]
    public void Tapping_the_banner_records_a_click_and_opens_its_creative_until_closed()
    {
        using var bed = new AdTestBed();
        var (banner, events) = LoadedBanner(bed);
        var overlay = Assert.Single(TouchScript.Overlays(bed.Runtime));

        // A touch at y 400 is far above the strip, so the overlay must not claim it.
        Assert.False(overlay.HandlePointer(new System.Numerics.Vector2(270, 400), Corvane.Engine.TouchPhase.Began));
        TouchScript.Tap(overlay, banner.PixelRect(540, 960).Centre);
        var expanded = bed.Showing;
        // The opened creative holds the game, and closing it must release the hold, as the last
        // line checks.
        Assert.True(bed.Runtime.IsHeld);
        bed.Settle();
        TouchScript.Tap(expanded, expanded.CloseControlCentre);

        bed.Loop.RunUntil(() => events.Has("closed"), "closed");
        // No impression is listed because this test never draws the banner.
        Assert.Equal(new[] { "loaded", "clicked", "opened", "closed" }, events.Names);
        Assert.False(bed.Runtime.IsHeld);
    }
}
