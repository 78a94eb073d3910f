/*
 * Checks that an ad ignores input that starts too soon after it opens, or that started before it
 * was there. One test replays presses at set times on a bed's clock, straight into the overlay;
 * the other sends a touch through OverlayPointerFilter, frame by frame, with the ad opening
 * between press and release. Both then repeat the press on the settled ad and expect it to close,
 * which shows that the control itself works.
 */
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;

namespace Corvane.Plugins.Tests.Ads.Showing;

/// <summary>An ad that has just opened takes no press or key: a click meant for the game never lands on it.</summary>
public class InputGraceTests
{
    public enum Control { Close, CallToAction, Continue, BackKey }

    /// <summary>
    /// What counts is when a press begins, not when it lifts: the call to action pressed at 0.2 and
    /// released at 2 seconds ends long after the half second is over and must still do nothing.
    /// </summary>
    public static TheoryData<Control, double, double> Presses => new()
    {
        // The control, and when the press begins and lifts, in seconds on screen.
        { Control.Close, 0, 0 },
        { Control.Close, 0.3, 0.9 },
        { Control.CallToAction, 0.45, 0.45 },
        { Control.CallToAction, 0.2, 2 },
        { Control.Continue, 0, 0.6 },
        { Control.BackKey, 0.4, 0.4 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_begun_in_the_ads_first_half_second_does_nothing_and_the_same_press_later_works(Control control, double down, double up)
    {
        // No countdown, so a refused close can only be due to the grace period.
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        // Of the formats, the app-open ad has the continue bar as well as the other controls.
        var ad = bed.LoadAppOpen();
        ad.Show();
        var overlay = bed.Showing;
        // The back key has no place on screen; it falls to the last case and Press ignores the
        // point.
        var at = control switch
        {
            Control.Close => overlay.CloseControlCentre,
            Control.CallToAction => overlay.CallToActionRect.Centre,
            _ => overlay.ContinueRect.Centre,
        };

        Press(bed, overlay, control, at, down, up);
        Assert.True(overlay.IsOpen, $"{control} pressed at {down} s took effect");

        // Added to the time the first press took, a full grace period puts the ad past its limit
        // whatever the row's times.
        bed.Clock.Advance(FullScreenAdOverlay.InputGrace);
        Assert.True(bed.Client.ShowingFullScreenAd!.TakesInput);
        Press(bed, overlay, control, at, 0, 0);
        Assert.False(overlay.IsOpen, $"{control} did nothing once the ad had settled");
    }

    [Fact]
    public void A_press_that_began_before_the_ad_opened_is_no_click_on_it()
    {
        using var bed = new AdTestBed(AdTestBed.Network(countdown: 0));
        // Where the close control shows, from an ad shown before.
        bed.LoadAppOpen().Show();
        // Taken now because the touch below must begin before the second ad has an overlay to ask.
        var close = bed.Showing.CloseControlCentre;
        bed.Showing.Dismiss();

        var ad = bed.LoadAppOpen();
        var finger = new Finger();
        var filter = new OverlayPointerFilter(finger, bed.Runtime);
        var touches = new List<Touch>();
        // The filter takes canvas pixels with y up; the overlay's are y down.
        finger.Next = new Touch(new(close.X, bed.Runtime.ScreenHeight - close.Y), TouchPhase.Began);
        filter.Sample(1, touches);
        ad.Show();
        var overlay = bed.Showing;
        // Far beyond the grace period, so the release is refused for where its press began and not
        // for being early.
        bed.Clock.Advance(TimeSpan.FromSeconds(2));
        finger.Next = finger.Next with { Phase = TouchPhase.Ended };
        filter.Sample(2, touches);
        Assert.True(overlay.IsOpen, "the release of a press begun on the game closed the ad");

        // The same press begun on the settled ad closes it.
        finger.Next = finger.Next with { Phase = TouchPhase.Began };
        filter.Sample(3, touches);
        finger.Next = finger.Next with { Phase = TouchPhase.Ended };
        filter.Sample(4, touches);
        Assert.False(overlay.IsOpen);
    }

    /// <summary>
    /// Reports the same touch at every sample until the test changes Next.
    /// </summary>
    private sealed class Finger : ITouchSource
    {
        public Touch Next;
        public void Sample(long frame, List<Touch> touches) => touches.Add(Next);
    }

    /// <summary>
    /// Both times count from the call, so the second advance is the difference: 0.3 and 0.9 wait
    /// 0.3 seconds, press, wait 0.6 and release. The back key acts at once on going down, so its
    /// release time is unused.
    /// </summary>
    private static void Press(AdTestBed bed, FullScreenAdOverlay overlay, Control control, System.Numerics.Vector2 at, double down, double up)
    {
        bed.Clock.Advance(TimeSpan.FromSeconds(down));
        if (control == Control.BackKey) { overlay.Back(); return; }
        overlay.HandlePointer(at, TouchPhase.Began);
        bed.Clock.Advance(TimeSpan.FromSeconds(up - down));
        overlay.HandlePointer(at, TouchPhase.Ended);
    }
}
