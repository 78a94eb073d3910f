/*
 * Opens the ad inspector over a test bed and checks what it draws, how it reports closing and how
 * unit states move on. Opening it holds the runtime and adds an overlay; closing it must undo
 * both. Its handlers are called away from the main thread, so the tests wait for them with
 * FrameLoop.WaitFor before looking at the results.
 */
using System.Collections.Concurrent;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Inspector;

public class AdInspectorTests
{
    [Fact]
    public void The_inspector_lists_every_unit_with_its_state_and_reports_no_error_when_closed()
    {
        // Only the rewarded interstitial gets an unusable id. It must show as Rejected without
        // having been loaded, next to one unit that is loaded and one never requested.
        using var bed = new AdTestBed(AdTestBed.Network(extra: "\"adUnits\": { \"rewardedInterstitial\": \"bad-id\" }"));
        bed.LoadInterstitial();
        // The handler runs on another thread, hence a concurrent queue; it also keeps count, so a
        // second call would show up in Single.
        var closes = new ConcurrentQueue<(AdInspectorError? Error, int Thread)>();

        bed.Client.OpenAdInspector(e => closes.Enqueue((e, Environment.CurrentManagedThreadId)));
        var inspector = bed.Client.Inspector!;
        Assert.True(bed.Runtime.IsHeld);
        var canvas = new RecordingCanvas();
        inspector.Draw(canvas);

        Assert.True(canvas.HasText("Ad inspector"));
        foreach (var name in new[] { "Banner", "Interstitial", "Rewarded", "Rewarded interstitial", "App open" }) Assert.True(canvas.HasText(name), name);
        Assert.True(canvas.HasText(bed.Settings.InterstitialAdUnitId));
        Assert.True(canvas.HasText("bad-id"));
        Assert.Equal("Loaded", inspector.StatusText(AdFormat.Interstitial));
        Assert.Equal("Rejected", inspector.StatusText(AdFormat.RewardedInterstitial));
        Assert.Equal("Not requested", inspector.StatusText(AdFormat.Banner));
        Assert.True(canvas.HasText("Request keyword: house"));

        TouchScript.Tap(inspector, inspector.CloseButtonRect.Centre);
        FrameLoop.WaitFor(() => closes.Count == 1, "the close handler");
        var (error, thread) = closes.Single();
        Assert.Null(error);
        // Code in a close handler cannot count on being on the main thread.
        Assert.NotEqual(bed.Loop.MainThreadId, thread);
        Assert.False(bed.Runtime.IsHeld);
        Assert.Empty(TouchScript.Overlays(bed.Runtime));
    }

    [Fact]
    public void Opening_the_inspector_while_it_is_open_reports_an_error()
    {
        using var bed = new AdTestBed();
        AdInspectorError? second = null;
        bool called = false;
        bed.Client.OpenAdInspector(_ => { });
        // The error is stored before the flag that the wait below looks at. The first handler is
        // ignored because the inspector it belongs to stays open.
        bed.Client.OpenAdInspector(e => { second = e; called = true; });
        FrameLoop.WaitFor(() => called, "the second handler");
        Assert.Equal(AdErrorCode.InspectorAlreadyOpen, second!.Code);
        Assert.Contains("already open", second.ToString());
    }

    [Fact]
    public void The_inspector_follows_a_unit_through_loading_showing_and_shown()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        var ad = bed.LoadAppOpen();
        ad.Show();
        Assert.Equal(AdUnitStatus.Showing, bed.Client.Units.StatusOf(AdFormat.AppOpen));
        // Dismissing moves the unit on to Shown, not back to Loaded: the ad has been used up.
        bed.Showing.Dismiss();
        Assert.Equal(AdUnitStatus.Shown, bed.Client.Units.StatusOf(AdFormat.AppOpen));
    }
}
