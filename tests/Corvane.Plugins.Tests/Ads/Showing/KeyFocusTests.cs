using System.Collections.Concurrent;
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Corvane.Plugins.Tests.Ads.Support;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Ads.Showing;

/// <summary>
/// Every control of the ads' overlays by keys alone, through the runtime's frame as the window's keys reach it:
/// the focus's order and start, Enter pressing as a click would, the pointer hiding the ring, Escape.
/// </summary>
public class KeyFocusTests
{
    public enum Shown { Interstitial, Rewarded, RewardedInterstitial, AppOpen, ExpandedBanner }

    /// <summary>An ad on show with keys the runtime offers it, and what the ad reported.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly AdTestBed Bed = new(AdTestBed.Network(countdown: 5));
        public readonly KeyboardState Keys = new();
        public readonly ConcurrentQueue<string> Followed = new();
        public bool Rewarded;
        public FullScreenAdOverlay Overlay = null!;

        public Rig(Shown shown, bool settle = true)
        {
            Bed.Runtime.Plugins.Register(Keys);
            switch (shown)
            {
                case Shown.Interstitial: Watch(Bed.LoadInterstitial()).Show(); break;
                case Shown.AppOpen: Watch(Bed.LoadAppOpen()).Show(); break;
                case Shown.Rewarded: Watch(Bed.LoadRewarded()).Show(_ => Rewarded = true); break;
                case Shown.RewardedInterstitial: Watch(Bed.LoadRewardedInterstitial()).Show(_ => Rewarded = true); break;
                case Shown.ExpandedBanner:
                    var banner = Bed.Client.CreateBannerView(Bed.Settings.BannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
                    bool loaded = false;
                    banner.Loaded += () => Volatile.Write(ref loaded, true);
                    banner.Load(Bed.Request);
                    Bed.Loop.RunUntil(() => Volatile.Read(ref loaded), "the banner");
                    TouchScript.Tap(Assert.Single(TouchScript.Overlays(Bed.Runtime)), banner.PixelRect(540, 960).Centre);
                    break;
            }
            Overlay = Bed.Showing;
            if (settle) Bed.Settle();
        }

        private T Watch<T>(T ad) where T : FullScreenAd
        {
            ad.CallToActionFollowed += Followed.Enqueue;
            return ad;
        }

        /// <summary>One frame in which the key goes down (with Shift held, if asked).</summary>
        public void Press(Key key, bool shift = false)
        {
            Keys.BeginFrame();
            Keys.Set(Key.LeftShift, shift);
            Keys.Set(key, true);
            Bed.Loop.RunFrame();
            Assert.False(Keys.WasPressed(key), $"{key} reached the game behind the ad");
            Keys.BeginFrame();
            Keys.Set(key, false);
            Keys.Set(Key.LeftShift, false);
        }

        public string? Focus => Overlay.FocusName;

        public void Dispose() => Bed.Dispose();
    }

    // Reaches the close question the way a player would: Escape on a rewarded ad, Enter on the call to action.
    private static void Ask(Rig r, bool fromCallToAction)
    {
        if (fromCallToAction)
        {
            r.Press(Key.Tab);
            Assert.Equal("callToAction", r.Focus);
            r.Press(Key.Enter);
        }
        else r.Press(Key.Escape);
        Assert.True(r.Overlay.AskingToClose);
    }

    public static TheoryData<Shown, bool, string[]> Orders => new()
    {
        // What is on show, whether the close question is up, and the controls in reading order, the first focused.
        { Shown.Interstitial, false, ["close", "callToAction"] },
        { Shown.Rewarded, false, ["close", "callToAction"] },
        { Shown.Rewarded, true, ["keepWatching", "closeAnyway"] },
        { Shown.RewardedInterstitial, true, ["keepWatching", "closeAnyway"] },
        { Shown.AppOpen, false, ["continue", "close", "callToAction"] },
        { Shown.ExpandedBanner, false, ["close", "callToAction"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_focus_starts_on_the_safe_way_out_and_tab_arrows_and_shift_tab_reach_every_control_in_reading_order(Shown shown, bool question, string[] order)
    {
        using var r = new Rig(shown);
        if (question) Ask(r, fromCallToAction: shown == Shown.RewardedInterstitial);
        Assert.Equal(order[0], r.Focus);

        var reading = ReadingOrder(shown, question);
        // Tab goes round the controls and back to the first.
        var seen = new List<string?> { r.Focus };
        for (int i = 0; i < order.Length; i++) { r.Press(Key.Tab); seen.Add(r.Focus); }
        Assert.Equal(order.Append(order[0]), seen);
        // Shift+Tab goes the other way round.
        r.Press(Key.Tab, shift: true);
        Assert.Equal(order[^1], r.Focus);

        // The arrows walk the reading order and stop at its ends.
        foreach (var _ in reading) r.Press(Key.Up);
        Assert.Equal(reading[0], r.Focus);
        r.Press(Key.Left);
        Assert.Equal(reading[0], r.Focus);
        for (int i = 1; i < reading.Length; i++)
        {
            r.Press(i % 2 == 1 ? Key.Down : Key.Right);
            Assert.Equal(reading[i], r.Focus);
        }
        r.Press(Key.Down);
        Assert.Equal(reading[^1], r.Focus);
        Assert.True(r.Overlay.IsOpen, "moving the focus pressed a control");
        Assert.Equal(question, r.Overlay.AskingToClose);
    }

    private static string[] ReadingOrder(Shown shown, bool question) =>
        question ? ["keepWatching", "closeAnyway"]
        : shown == Shown.AppOpen ? ["close", "callToAction", "continue"]
        : ["close", "callToAction"];

    public enum After { Nothing, Closed, Asked, QuestionGone, Followed }

    public static TheoryData<Shown, bool, string, Key, After> Presses => new()
    {
        // What is on show, whether its countdown has run, the control focused, the key, and what follows.
        { Shown.Interstitial, false, "close", Key.Enter, After.Nothing },
        { Shown.Interstitial, true, "close", Key.Enter, After.Closed },
        { Shown.Interstitial, false, "callToAction", Key.Space, After.Followed },
        { Shown.Rewarded, false, "close", Key.Enter, After.Asked },
        { Shown.Rewarded, false, "callToAction", Key.Enter, After.Asked },
        { Shown.Rewarded, false, "keepWatching", Key.Enter, After.QuestionGone },
        { Shown.Rewarded, false, "keepWatching", Key.Escape, After.QuestionGone },
        { Shown.Rewarded, false, "closeAnyway", Key.Enter, After.Closed },
        { Shown.Rewarded, true, "close", Key.Enter, After.Closed },
        { Shown.RewardedInterstitial, false, "closeAnyway", Key.Space, After.Followed },
        { Shown.AppOpen, false, "continue", Key.Enter, After.Closed },
        { Shown.AppOpen, false, "close", Key.Space, After.Closed },
        { Shown.ExpandedBanner, false, "close", Key.Enter, After.Closed },
        // The banner's creative has nowhere to lead: its call to action closes it.
        { Shown.ExpandedBanner, false, "callToAction", Key.Enter, After.Closed },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_and_space_press_the_focused_control_as_a_click_would_and_not_in_the_ads_first_half_second(
        Shown shown, bool countdownOver, string control, Key key, After after)
    {
        using var r = new Rig(shown, settle: false);
        bool question = control is "keepWatching" or "closeAnyway";
        // In its first half second the ad takes no key at all: not to move, not to press.
        r.Press(Key.Tab);
        r.Press(Key.Enter);
        r.Press(Key.Escape);
        Assert.True(r.Overlay.IsOpen);
        Assert.False(r.Overlay.AskingToClose);
        Assert.Equal(shown == Shown.AppOpen ? "continue" : "close", r.Focus);

        r.Bed.Settle();
        if (countdownOver)
        {
            // The rewarded kinds close on their own once done only when asked to; these stay up.
            r.Bed.Pass(5);
            Assert.True(r.Overlay.IsOpen);
        }
        // The question comes from the close control, or from the call to action when it is to be followed.
        if (question) Ask(r, fromCallToAction: after == After.Followed);
        for (int i = 0; i < 4 && r.Focus != control; i++) r.Press(Key.Tab);
        Assert.Equal(control, r.Focus);

        r.Press(key);
        r.Bed.DeliverPending();
        Assert.Equal(after is After.Closed or After.Followed, !r.Overlay.IsOpen);
        Assert.Equal(after == After.Asked, r.Overlay.IsOpen && r.Overlay.AskingToClose);
        Assert.Equal(after == After.Followed, !r.Followed.IsEmpty);
        if (after == After.QuestionGone) Assert.Equal("close", r.Focus);
        // A reward comes only from the countdown's end, never from a key.
        if (!countdownOver) Assert.False(r.Rewarded, "a key earned the reward");
    }

    [Fact]
    public void A_close_not_yet_there_takes_no_key_until_its_countdown_ends()
    {
        using var r = new Rig(Shown.Interstitial);
        Assert.False(r.Overlay.CloseAvailable);
        r.Press(Key.Escape);
        r.Press(Key.Enter);
        Assert.True(r.Overlay.IsOpen);
        r.Bed.Pass(5);
        Assert.True(r.Overlay.CloseAvailable);
        r.Press(Key.Enter);
        Assert.False(r.Overlay.IsOpen);
    }

    [Theory]
    [InlineData(TouchPhase.Began)]
    [InlineData(TouchPhase.Moved)]
    public void A_pointer_hides_the_ring_and_the_next_key_only_brings_it_back(TouchPhase phase)
    {
        using var r = new Rig(Shown.AppOpen);
        r.Press(Key.Tab);
        Assert.Equal("close", r.Focus);

        // Over the artwork, on no control.
        r.Overlay.HandlePointer(new Vector2(270, 300), phase);
        Assert.Null(r.Focus);
        Assert.Null(r.Bed.Client.ShowingFullScreenAd!.Focus);

        // Enter on a ring the player cannot see shows it where it was; the next Enter presses.
        r.Press(Key.Enter);
        Assert.True(r.Overlay.IsOpen);
        Assert.Equal("close", r.Focus);
        r.Overlay.HandlePointer(new Vector2(270, 300), phase);
        r.Press(Key.Down);
        Assert.Equal("close", r.Focus);
        r.Press(Key.Down);
        Assert.Equal("callToAction", r.Focus);
        // Escape needs no ring: it goes back as it always does.
        r.Overlay.HandlePointer(new Vector2(270, 300), phase);
        r.Press(Key.Escape);
        Assert.False(r.Overlay.IsOpen);
    }

    [Fact]
    public void The_ring_is_an_outline_and_the_focused_control_grows()
    {
        using var r = new Rig(Shown.Rewarded);
        var focused = new RecordingCanvas();
        r.Overlay.Draw(focused);
        r.Overlay.HandlePointer(new Vector2(5, 500), TouchPhase.Began);
        var plain = new RecordingCanvas();
        r.Overlay.Draw(plain);

        var close = r.Overlay.CloseControlCentre;
        Assert.Empty(plain.Strokes);
        Assert.Contains(focused.Strokes, s => MathF.Abs(s.X + s.W * 0.5f - close.X) < 1f && MathF.Abs(s.Y + s.H * 0.5f - close.Y) < 1f && s.Color == Color.White);
        float Disc(RecordingCanvas c) => c.Circles.Where(d => Vector2.Distance(d.Centre, close) < 1f).Max(d => d.Radius);
        Assert.True(Disc(focused) > Disc(plain) * 1.05f, $"the focused close control does not grow: {Disc(focused)} against {Disc(plain)}");
    }

    public enum Closing { InspectorByEscape, InspectorByItsCross, InspectorByItsButton, ExpandedBannerByEscape }

    [Theory]
    [InlineData(Closing.InspectorByEscape)]
    [InlineData(Closing.InspectorByItsCross)]
    [InlineData(Closing.InspectorByItsButton)]
    [InlineData(Closing.ExpandedBannerByEscape)]
    public void Escape_closes_the_inspector_and_the_expanded_banner_and_the_inspectors_controls_are_reached_by_keys(Closing way)
    {
        if (way == Closing.ExpandedBannerByEscape)
        {
            using var r = new Rig(Shown.ExpandedBanner);
            r.Press(Key.Escape);
            Assert.False(r.Overlay.IsOpen);
            Assert.False(r.Bed.Runtime.IsHeld);
            return;
        }
        using var bed = new AdTestBed();
        var keys = new KeyboardState();
        bed.Runtime.Plugins.Register(keys);
        bool closed = false;
        bed.Client.OpenAdInspector(_ => Volatile.Write(ref closed, true));
        var inspector = bed.Client.Inspector!;
        Assert.Equal("close", inspector.FocusName);
        void Press(Key k, bool shift = false)
        {
            keys.BeginFrame();
            keys.Set(Key.LeftShift, shift);
            keys.Tapped(k);
            bed.Loop.RunFrame();
            Assert.False(keys.WasPressed(k), $"{k} reached the game behind the inspector");
            keys.Set(Key.LeftShift, false);
        }

        Press(Key.Up);
        Assert.Equal("closeCross", inspector.FocusName);
        Press(Key.Up);
        Assert.Equal("closeCross", inspector.FocusName);
        Press(Key.Tab, shift: true);
        Assert.Equal("close", inspector.FocusName);
        switch (way)
        {
            case Closing.InspectorByEscape: Press(Key.Escape); break;
            case Closing.InspectorByItsCross: Press(Key.Tab); Assert.Equal("closeCross", inspector.FocusName); Press(Key.Enter); break;
            case Closing.InspectorByItsButton: Press(Key.Space); break;
        }
        FrameLoop.WaitFor(() => Volatile.Read(ref closed), "the inspector's close handler");
        Assert.Null(bed.Client.Inspector);
        Assert.False(bed.Runtime.IsHeld);
    }
}
