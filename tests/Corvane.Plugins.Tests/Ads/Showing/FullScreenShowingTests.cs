/*
 * Checks the life of a full-screen ad on screen: opening over the game, holding it still, closing,
 * and the ways a show can be refused or cut short. Every test builds its own AdTestBed, loads an
 * ad from it, shows it and then works the overlay by taps, by calls or by letting time pass. State
 * such as the hold on the game is read straight after the call, while the ad's events are waited
 * for by running the loop, so a recorder has to watch the ad before the event it is to catch.
 * LoadAndShow and ShowAgain hide the differences between the formats' Show methods.
 */
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Showing;

public class FullScreenShowingTests
{
    /// <summary>Counts the game's frames, to see the game stand still under an ad.</summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;
        public override void onFrame() => Frames++;
    }

    [Fact]
    public void An_interstitial_covers_and_holds_the_game_until_closed_after_its_countdown()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 3));
        var counter = bed.Loop.Scene.CreateObject("counter").AddComponent<FrameCounter>();
        bed.Loop.RunFrames(2);
        var ad = bed.LoadInterstitial();
        // Watching starts before Show, otherwise "opened" would be missing from the exact list
        // compared at the end.
        var events = new AdEventRecorder().Watch(ad);

        ad.Show();
        Assert.False(ad.CanShowAd());
        Assert.True(bed.Runtime.IsHeld);
        Assert.Contains(bed.Showing, TouchScript.Overlays(bed.Runtime));
        // Read once the ad is up, so the five frames run next must add nothing to it.
        int framesAtShow = counter.Frames;
        bed.Loop.RunFrames(5);
        Assert.Equal(framesAtShow, counter.Frames);

        // Before the countdown has run the close control does nothing.
        var overlay = bed.Showing;
        // One second is past the half second in which a new ad takes no input but short of the
        // three-second countdown, so it is the countdown that refuses this tap.
        bed.Pass(1);
        TouchScript.Tap(overlay, overlay.CloseControlCentre);
        Assert.True(overlay.IsOpen);

        // 1 + 2.1 = 3.1 seconds on screen, just over the countdown of 3.
        bed.Pass(2.1);
        Assert.True(overlay.CloseAvailable);
        TouchScript.Tap(overlay, overlay.CloseControlCentre);
        Assert.False(overlay.IsOpen);
        Assert.False(bed.Runtime.IsHeld);
        Assert.DoesNotContain(overlay, TouchScript.Overlays(bed.Runtime));
        bed.Loop.RunUntil(() => events.Has("closed"), "closed");
        // Compares the whole list, so an extra, repeated or reordered event fails as surely as a
        // missing one.
        Assert.Equal(new[] { "opened", "impression", "paid:USD:1500", "closed" }, events.Names);
        bed.Loop.RunFrames(2);
        Assert.True(counter.Frames > framesAtShow);
        Assert.Equal(AdUnitStatus.Shown, bed.Client.Units.StatusOf(AdFormat.Interstitial));
    }

    [Fact]
    public void With_the_pause_option_off_the_game_runs_on_under_the_ad()
    {
        using var bed = new AdTestBed();
        // Set before Show, since the hold is checked straight after it.
        bed.Client.PauseGameOnFullScreenAds = false;
        var ad = bed.LoadInterstitial();
        ad.Show();
        // Proves the ad is up; without this the missing hold could just mean that nothing was
        // shown.
        Assert.NotNull(bed.Client.Presentation);
        Assert.False(bed.Runtime.IsHeld);
    }

    public static TheoryData<AdFormat> FullScreenFormats => new() { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen };

    /// <summary>
    /// The rewarded formats need a reward handler and the others take none, so each case calls Show
    /// on its own ad type before returning the common base. A format without a case of its own is
    /// shown as an app-open ad.
    /// </summary>
    private static FullScreenAd LoadAndShow(AdTestBed bed, AdFormat format, Action<Reward>? onReward = null)
    {
        onReward ??= _ => { };
        switch (format)
        {
            case AdFormat.Interstitial: { var ad = bed.LoadInterstitial(); ad.Show(); return ad; }
            case AdFormat.Rewarded: { var ad = bed.LoadRewarded(); ad.Show(onReward); return ad; }
            case AdFormat.RewardedInterstitial: { var ad = bed.LoadRewardedInterstitial(); ad.Show(onReward); return ad; }
            default: { var ad = bed.LoadAppOpen(); ad.Show(); return ad; }
        }
    }

    /// <summary>
    /// Shows an ad known only by its base type, with a reward handler that does nothing where one
    /// is required. It serves for a first show as well as a repeated one. A type with no case here
    /// is silently not shown, and a test waiting for its event would not see it.
    /// </summary>
    private static void ShowAgain(FullScreenAd ad)
    {
        switch (ad)
        {
            case InterstitialAd i: i.Show(); break;
            case RewardedAd r: r.Show(_ => { }); break;
            case RewardedInterstitialAd ri: ri.Show(_ => { }); break;
            case AppOpenAd a: a.Show(); break;
        }
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void An_ad_shown_once_cannot_be_shown_again_and_says_so_through_failed_to_show(AdFormat format)
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        var ad = LoadAndShow(bed, format);
        // The recorder joins after the first show, so the check for "opened" at the end is about
        // the second attempt.
        var events = new AdEventRecorder().Watch(ad);
        // Dismissed directly rather than by a tap, so no time has to pass first.
        bed.Showing.Dismiss();
        Assert.False(ad.CanShowAd());

        ShowAgain(ad);
        bed.Loop.RunUntil(() => events.Has("failed:AdAlreadyUsed"), "failed to show");
        Assert.Null(bed.Client.Presentation);
        Assert.False(events.Has("opened"));
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void A_forced_failure_to_show_reports_it_shows_nothing_and_spends_the_ad(AdFormat format)
    {
        using var bed = new AdTestBed(AdTestBed.Network(failToShow: 1));
        var events = new AdEventRecorder();
        FullScreenAd ad = format switch
        {
            AdFormat.Interstitial => bed.LoadInterstitial(),
            AdFormat.Rewarded => bed.LoadRewarded(),
            AdFormat.RewardedInterstitial => bed.LoadRewardedInterstitial(),
            _ => bed.LoadAppOpen(),
        };
        // This ad gets a single show, and the failure it reports must find the recorder already
        // watching.
        events.Watch(ad);
        ShowAgain(ad);

        bed.Loop.RunUntil(() => events.Has("failed:InternalError"), "failed to show");
        Assert.Null(bed.Client.Presentation);
        Assert.False(bed.Runtime.IsHeld);
        // A forced failure uses the ad up, unlike a refusal because another ad is showing, which
        // leaves it showable.
        Assert.False(ad.CanShowAd());
        Assert.Equal(AdUnitStatus.FailedToShow, bed.Client.Units.StatusOf(format));
    }

    [Fact]
    public void A_second_full_screen_ad_while_one_is_up_fails_to_show_and_stays_showable()
    {
        using var bed = new AdTestBed();
        var first = bed.LoadInterstitial();
        var second = bed.LoadAppOpen();
        // Watches the second ad alone, since the refusal is reported on the ad that was refused
        // and not on the one already up.
        var events = new AdEventRecorder().Watch(second);
        first.Show();
        second.Show();
        bed.Loop.RunUntil(() => events.Has("failed:AnotherAdShowing"), "failed to show");
        // The refused ad was never on screen, so it keeps its one show for later.
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void A_destroyed_ad_cannot_be_shown_and_destroying_one_on_screen_takes_it_down()
    {
        using var bed = new AdTestBed();
        var idle = bed.LoadInterstitial();
        var events = new AdEventRecorder().Watch(idle);
        idle.Destroy();
        Assert.False(idle.CanShowAd());
        // Showing a destroyed ad does not throw; the refusal arrives as an event, as it does for a
        // used ad.
        idle.Show();
        bed.Loop.RunUntil(() => events.Has("failed:AdDestroyed"), "failed to show");

        var shown = bed.LoadInterstitial();
        var shownEvents = new AdEventRecorder().Watch(shown);
        shown.Show();
        // Destroying the ad on screen must remove the presentation and release the game at once:
        // both are checked before another frame runs. Only the "closed" event is waited for.
        shown.Destroy();
        Assert.Null(bed.Client.Presentation);
        Assert.False(bed.Runtime.IsHeld);
        bed.Loop.RunUntil(() => shownEvents.Has("closed"), "closed");
    }

    [Fact]
    public void The_call_to_action_records_one_click_and_leads_back_to_the_game()
    {
        using var bed = new AdTestBed();
        var ad = bed.LoadInterstitial();
        var events = new AdEventRecorder().Watch(ad);
        ad.Show();
        var overlay = bed.Showing;
        // Lets the ad's first moments pass, in which it would ignore the tap.
        bed.Settle();
        TouchScript.Tap(overlay, overlay.CallToActionRect.Centre);
        Assert.False(overlay.IsOpen);
        bed.Loop.RunUntil(() => events.Has("closed"), "closed");
        Assert.Equal(1, events.Count("clicked"));
        // IndexOf gives -1 for a missing name, but both names are known to be present by now, so
        // this compares real positions.
        Assert.True(Array.IndexOf(events.Names, "clicked") < Array.IndexOf(events.Names, "closed"));
    }

    [Fact]
    public void The_app_open_ads_continue_bar_returns_to_the_game()
    {
        using var bed = new AdTestBed();
        var ad = bed.LoadAppOpen();
        Assert.Equal(ScreenOrientation.Portrait, ad.Orientation);
        ad.Show();
        var overlay = bed.Showing;
        bed.Settle();
        TouchScript.Tap(overlay, overlay.ContinueRect.Centre);
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void A_press_that_slides_off_the_close_control_before_release_does_not_close()
    {
        // With no countdown the close control works at once, so only the slide can be what keeps
        // the ad open.
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        bed.LoadAppOpen().Show();
        var overlay = bed.Showing;
        bed.Settle();
        overlay.HandlePointer(overlay.CloseControlCentre, TouchPhase.Began);
        // The release lands 200 units below the centre, well off the control; a press counts only
        // if it also ends there.
        overlay.HandlePointer(overlay.CloseControlCentre + new System.Numerics.Vector2(0, 200), TouchPhase.Ended);
        Assert.True(overlay.IsOpen);
    }
}
