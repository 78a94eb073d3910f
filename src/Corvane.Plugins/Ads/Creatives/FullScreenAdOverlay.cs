using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// A full-screen house ad over the game: artwork, texts, a call to action and a close control. Rewarded kinds
/// count down and grant their reward only at the end; closing earlier, by the close control or the call to
/// action, asks first and then grants nothing (a show with nothing to earn asks nothing and names no reward).
/// The interstitial's close control appears when its countdown ends. For its first half second on screen no
/// control takes a press or a key, so a click meant for the game never lands on an ad that has just opened. Time comes from the client's time provider
/// and stands still while the close question is up or the window is in the background. It lays out in the
/// units of <see cref="ScaledCanvas"/>; positions it hands out or takes are the screen's pixels.
/// Every control is reachable by keys alone (<see cref="OverlayKeys"/>): a focus with a ring moves over them in
/// reading order and Enter presses the focused one as a click would, under the same rules. The focus starts on the
/// way out that follows nothing (Continue on the app-open ad, the close control elsewhere, even while it still
/// counts down), so a reflex Enter never follows an ad; on the close question it starts on "Keep watching", so
/// Enter never throws a reward away. A pointer hides the ring until a key brings it back.
/// </summary>
internal sealed class FullScreenAdOverlay : IKeyOverlay, IGameHold
{
    public const int DrawOrder = 200;
    /// <summary>
    /// In layout units, and larger than the drawn disc of radius 24, so near misses still count.
    /// </summary>
    public const float CloseHitRadius = 34f;

    /// <summary>How long an ad is on screen before its controls take a press or a key.</summary>
    public static readonly TimeSpan InputGrace = TimeSpan.FromSeconds(0.5);

    private enum Target { None, Close, CallToAction, Continue, KeepWatching, CloseAnyway }
    // The controls the focus moves over, in reading order.
    private static readonly Target[] AdControls = { Target.Close, Target.CallToAction };
    private static readonly Target[] AppOpenControls = { Target.Close, Target.CallToAction, Target.Continue };
    private static readonly Target[] QuestionControls = { Target.KeepWatching, Target.CloseAnyway };
    /// <summary>
    /// Bits of pauseMask, so both reasons can hold at once (1 | 2 = 3) and the clock runs again
    /// only when both are cleared.
    /// </summary>
    private const int PauseForQuestion = 1, PauseForBackground = 2;

    private readonly HouseCreative creative;
    private readonly ShowTerms terms;
    private readonly FullScreenKind kind;
    private readonly TimeSpan countdown;
    private readonly bool testAd;
    private readonly TimeProvider time;
    private readonly IFullScreenAdHost host;
    private readonly bool closeWhenDone;
    private readonly bool holdGame;

    private readonly long start;
    /// <summary>
    /// Holds finished pauses only; a pause still running is covered by pausedSince, which means
    /// something only while pauseMask is not 0.
    /// </summary>
    private TimeSpan pausedTotal;
    private long pausedSince;
    private int pauseMask;

    private bool open = true, rewardEarned, confirming, clicked;
    // The close question came from the call to action: leaving then follows it.
    private bool followOnLeave;
    private Target pressed;
    private Target focus;
    // Hidden by the pointer, shown again by a key.
    private bool ringHidden;

    private readonly ScaledCanvas scaled = new();
    // Screen pixels per layout unit.
    private float unit = 1f;
    private int layoutW = -1, layoutH = -1;
    private Vector2 closeCentre, artCentre;
    private float artSize, headlineY;
    private AdRect cta, continueBar, questionCard, keepButton, closeAnywayButton, countdownPill;
    private int textW = -1;
    private readonly List<string> bodyLines = new();
    private float headlineSize, grantedSize;
    private const string GrantedText = "Reward granted";
    private const string ThanksText = "Thanks for watching";
    private readonly string endText;
    private readonly string continueText;

    public FullScreenAdOverlay(HouseCreative creative, ShowTerms terms, string appName, FullScreenKind kind, TimeSpan countdown, bool testAd, TimeProvider time,
        IFullScreenAdHost host, bool closeWhenDone, bool holdGame, int width, int height)
    {
        this.creative = creative;
        this.terms = terms;
        // Made once: the bar is drawn every frame the ad is up.
        continueText = $"Continue to {appName}  >";
        this.kind = kind;
        endText = GrantsReward && !terms.PromisesReward ? ThanksText : GrantedText;
        this.countdown = countdown;
        this.testAd = testAd;
        this.time = time;
        this.host = host;
        this.closeWhenDone = closeWhenDone;
        this.holdGame = holdGame;
        start = time.GetTimestamp();
        focus = kind == FullScreenKind.AppOpen ? Target.Continue : Target.Close;
        unit = ScaledCanvas.UnitFor(width);
        Layout((int)MathF.Round(width / unit), (int)MathF.Round(height / unit));
    }

    public int Order => DrawOrder;
    public bool Visible => open;
    public bool HoldsGame => open && holdGame;

    public HouseCreative Creative => creative;
    public bool IsOpen => open;
    public bool RewardEarned => rewardEarned;
    public bool AskingToClose => confirming;
    public bool GrantsReward => kind is FullScreenKind.Rewarded or FullScreenKind.RewardedInterstitial;
    /// <summary>A rewarded kind whose show has something to earn: only then does it speak of a reward.</summary>
    public bool PromisesReward => GrantsReward && terms.PromisesReward;
    public string CallToActionText => terms.CallToAction;
    /// <summary>Whether the controls take presses and keys yet: not in the ad's first <see cref="InputGrace"/> on screen.</summary>
    public bool TakesInput => time.GetElapsedTime(start) >= InputGrace;
    public bool CloseAvailable => kind != FullScreenKind.Interstitial || Elapsed >= countdown;
    public bool CountdownOver => Elapsed >= countdown;
    /// <summary>The control the keys would press, by the state line's name; null while the ring is hidden.</summary>
    public string? FocusName => !open || ringHidden ? null : NameOf(focus);

    /// <summary>
    /// Layout units become screen pixels here: on a 1080 pixel wide screen the unit is 2, so a
    /// centre of (496, 52) is handed out as (992, 104).
    /// </summary>
    public Vector2 CloseControlCentre => closeCentre * unit;
    public AdRect CallToActionRect => cta.Scaled(unit);
    public AdRect ContinueRect => continueBar.Scaled(unit);
    public AdRect KeepWatchingRect => keepButton.Scaled(unit);
    public AdRect CloseAnywayRect => closeAnywayButton.Scaled(unit);
    /// <summary>The countdown pill's rectangle in screen pixels (rewarded kinds).</summary>
    public AdRect CountdownPillRect => countdownPill.Scaled(unit);

    public TimeSpan Elapsed
    {
        get
        {
            // During a pause the clock is read as of the pause's start, so the value stands still.
            // Paused 4 s in, it stays at 4 s however long the pause lasts.
            long until = pauseMask != 0 ? pausedSince : time.GetTimestamp();
            var e = time.GetElapsedTime(start, until) - pausedTotal;
            return e < TimeSpan.Zero ? TimeSpan.Zero : e;
        }
    }

    public int SecondsLeft
    {
        get
        {
            double left = (countdown - Elapsed).TotalSeconds;
            // Rounds up, so 4.8 s left shows 5 and the caption reaches 0 only when the time is
            // really over. The tiny subtraction keeps floating-point noise just above a whole
            // second from showing one second too many.
            return left <= 0 ? 0 : (int)Math.Ceiling(left - 1e-9);
        }
    }

    /// <summary>Grants the reward when the countdown has run out; runs every frame while open and at every draw.</summary>
    public void Update()
    {
        // An open question blocks both the grant and the automatic close, so the ad cannot vanish
        // while the player is deciding.
        if (!open || confirming || Elapsed < countdown) return;
        if (GrantsReward && !rewardEarned)
        {
            // Set before the host is called, so a call back into Update cannot grant twice.
            rewardEarned = true;
            host.OnRewardEarned();
        }
        if (closeWhenDone) Dismiss();
    }

    public void SetBackground(bool inBackground) => SetPaused(PauseForBackground, inBackground);

    /// <summary>Ends the presentation; a reward not yet earned is not granted.</summary>
    public void Dismiss()
    {
        if (!open) return;
        // Cleared before the host is told, so a nested Dismiss returns at once and the host hears
        // of it only once.
        open = false;
        host.OnCreativeDismissed(rewardEarned);
    }

    public bool HandlePointer(Vector2 position, TouchPhase phase)
    {
        if (!open) return false;
        ringHidden = true;
        var target = HitTest(position / unit);
        switch (phase)
        {
            // A press that begins before the ad has settled is no press on it, even when it lifts later.
            case TouchPhase.Began: pressed = TakesInput ? target : Target.None; break;
            case TouchPhase.Ended:
                if (target != Target.None && target == pressed) Activate(target);
                pressed = Target.None;
                break;
            case TouchPhase.Canceled: pressed = Target.None; break;
        }
        return true; // modal: nothing behind a full-screen ad is touched
    }

    public FullScreenAdView View() => new(kind.ToString(), CloseAvailable, confirming, CountdownOver, rewardEarned,
        CloseControlCentre, CallToActionRect.Centre, kind == FullScreenKind.AppOpen ? ContinueRect.Centre : null,
        KeepWatchingRect.Centre, CloseAnywayRect.Centre, TakesInput, creative.Id, terms.CallToAction, FocusName);

    /// <summary>The frame's keys, before the game sees them (it sees none while the ad is up).</summary>
    public void HandleKeys(KeyboardState keys)
    {
        if (!open || !TakesInput) return;
        var key = OverlayKeys.Read(keys);
        if (key == FocusKey.None) return;
        bool wasHidden = ringHidden;
        ringHidden = false;
        if (key == FocusKey.Back)
        {
            Back();
            return;
        }
        // After the pointer a key first shows where the focus is: nothing the player cannot see is moved or pressed.
        if (wasHidden) return;
        if (key == FocusKey.Press)
        {
            Activate(focus);
            return;
        }
        var controls = Reachable;
        focus = controls[OverlayKeys.Move(Array.IndexOf(controls, focus), controls.Length, key)];
    }

    private Target[] Reachable => confirming ? QuestionControls : kind == FullScreenKind.AppOpen ? AppOpenControls : AdControls;

    private static string? NameOf(Target target) => target switch
    {
        Target.Close => "close",
        Target.CallToAction => "callToAction",
        Target.Continue => "continue",
        Target.KeepWatching => "keepWatching",
        Target.CloseAnyway => "closeAnyway",
        _ => null,
    };

    /// <summary>The desktop's back key (Escape): the close control, or "Keep watching" while the close question is up.</summary>
    public void Back()
    {
        if (!open || !TakesInput) return;
        Activate(confirming ? Target.KeepWatching : Target.Close);
    }

    private Target HitTest(Vector2 p)
    {
        // While the question is up only its two buttons respond; the controls drawn beneath it are
        // dead.
        if (confirming)
        {
            if (keepButton.Contains(p)) return Target.KeepWatching;
            if (closeAnywayButton.Contains(p)) return Target.CloseAnyway;
            return Target.None;
        }
        if (Vector2.Distance(p, closeCentre) <= CloseHitRadius) return Target.Close;
        if (cta.Contains(p)) return Target.CallToAction;
        if (kind == FullScreenKind.AppOpen && continueBar.Contains(p)) return Target.Continue;
        return Target.None;
    }

    private void Activate(Target target)
    {
        switch (target)
        {
            case Target.Close:
                if (!CloseAvailable) return;
                if (PromisesReward && !rewardEarned) Ask(follow: false);
                else Dismiss();
                break;
            case Target.CallToAction:
                if (!clicked)
                {
                    clicked = true;
                    host.OnCreativeClicked();
                }
                // Leaving before the reward is earned asks, as the close control does; the reward is never given early.
                if (PromisesReward && !rewardEarned) Ask(follow: true);
                else Follow();
                break;
            case Target.CloseAnyway:
                if (followOnLeave) Follow();
                else Dismiss();
                break;
            case Target.Continue:
                Dismiss();
                break;
            case Target.KeepWatching:
                // Back to the control that asked.
                focus = followOnLeave ? Target.CallToAction : Target.Close;
                confirming = false;
                followOnLeave = false;
                SetPaused(PauseForQuestion, false);
                break;
        }
    }

    private void Ask(bool follow)
    {
        confirming = true;
        followOnLeave = follow;
        focus = Target.KeepWatching;
        SetPaused(PauseForQuestion, true);
    }

    private void Follow()
    {
        if (!open) return;
        host.OnCallToActionFollowed(terms.Destination);
        Dismiss();
    }

    /// <summary>
    /// Overlapping pauses count once, from the first reason set to the last one cleared. If the
    /// question opens at 4 s, the window goes to the background at 6 s, and the reasons clear at 7
    /// s and 9 s, pausedTotal grows by 5 s. Setting a reason twice keeps the first start, and
    /// clearing one that is not set does nothing.
    /// </summary>
    private void SetPaused(int reason, bool paused)
    {
        long now = time.GetTimestamp();
        if (paused)
        {
            if (pauseMask == 0) pausedSince = now;
            pauseMask |= reason;
        }
        else if ((pauseMask & reason) != 0)
        {
            pauseMask &= ~reason;
            if (pauseMask == 0) pausedTotal += time.GetElapsedTime(pausedSince, now);
        }
    }

    /// <summary>
    /// Takes layout units and returns at once when the size is unchanged, so it is cheap to call on
    /// each draw.
    /// </summary>
    private void Layout(int w, int h)
    {
        if (w == layoutW && h == layoutH) return;
        layoutW = w;
        layoutH = h;
        closeCentre = new Vector2(w - 44f, 52f);
        // Right of the badge and left of the close control, clear of both.
        countdownPill = new AdRect(closeCentre.X - 24f - 14f - 212f, 31f, 212f, 42f);
        // The smaller limit wins, so the artwork fits both tall and wide windows: at 540 by 960 it
        // is 326.4, from the height, not 334.8, from the width.
        artSize = MathF.Min(w * 0.62f, h * 0.34f);
        artCentre = new Vector2(w * 0.5f, h * 0.33f);
        headlineY = h * 0.54f;
        cta = new AdRect(w * 0.14f, h * 0.76f, w * 0.72f, 84f);
        continueBar = new AdRect(0f, h - 96f, w, 96f);
        questionCard = new AdRect(w * 0.09f, h * 0.33f, w * 0.82f, 330f);
        keepButton = new AdRect(questionCard.X + 28f, questionCard.Y + 168f, questionCard.Width - 56f, 70f);
        closeAnywayButton = new AdRect(questionCard.X + 28f, questionCard.Y + 250f, questionCard.Width - 56f, 56f);
    }

    public void Draw(ICanvas2D screen)
    {
        Update();
        if (!open) return;
        unit = ScaledCanvas.UnitFor(screen.Width);
        var c = scaled.Wrap(screen, unit);
        int w = c.Width, h = c.Height;
        Layout(w, h);
        if (textW != w)
        {
            textW = w;
            headlineSize = AdPainter.FitSize(c, creative.Headline, w - 64f, 42f, true);
            TextWrap.Lines(c, creative.Body, w - 96f, 25f, false, bodyLines);
            // Inside the pill, right of its tick: never under the close control beside it.
            grantedSize = AdPainter.FitSize(c, endText, countdownPill.Width - 52f - 16f, 24f, true);
        }

        AdPainter.VerticalGradient(c, 0, 0, w, h, creative.Top, creative.Bottom);
        c.FillCircle(new Vector2(w * 0.86f, h * 0.1f), w * 0.45f, new Color(1f, 1f, 1f, 0.06f));
        c.FillCircle(new Vector2(w * 0.08f, h * 0.72f), w * 0.36f, new Color(1f, 1f, 1f, 0.05f));

        c.FillCircle(artCentre, artSize * 0.62f, new Color(1f, 1f, 1f, 0.1f));
        AdPainter.Artwork(c, creative.Artwork, artCentre, artSize, creative);

        AdPainter.TextCentred(c, creative.Headline, w * 0.5f, headlineY, headlineSize, AdPainter.Paper, true);
        float y = headlineY + headlineSize + 22f;
        for (int i = 0; i < bodyLines.Count; i++, y += 34f)
            AdPainter.TextCentred(c, bodyLines[i], w * 0.5f, y, 25f, new Color(1f, 1f, 1f, 0.88f));

        bool ctaRinged = Ringed(Target.CallToAction);
        var button = ctaRinged ? cta.Grown(AdPainter.FocusScale) : cta;
        c.FillRect(button.X, button.Y + 6f, button.Width, button.Height, new Color(0f, 0f, 0f, 0.25f), button.Height * 0.5f);
        c.FillRect(button.X, button.Y, button.Width, button.Height, creative.Button, button.Height * 0.5f);
        float ctaSize = AdPainter.FitSize(c, terms.CallToAction, cta.Width - 40f, 32f, true) * (ctaRinged ? AdPainter.FocusScale : 1f);
        AdPainter.TextCentred(c, terms.CallToAction, cta.Centre.X, cta.Centre.Y - ctaSize * 0.5f, ctaSize, AdPainter.Ink, true);
        if (ctaRinged) AdPainter.FocusRing(c, button, button.Height * 0.5f, onLight: false);

        if (kind == FullScreenKind.AppOpen)
        {
            c.FillRect(continueBar.X, continueBar.Y, continueBar.Width, continueBar.Height, new Color(0f, 0f, 0f, 0.35f));
            // The bar spans the screen: its ring goes inside it, and its words grow.
            bool ringed = Ringed(Target.Continue);
            // Grown as far as the screen's width lets a long game name grow.
            float size = ringed ? MathF.Max(28f, AdPainter.FitSize(c, continueText, w - 8f, 28f * AdPainter.FocusScale, true)) : 28f;
            AdPainter.TextCentred(c, continueText, w * 0.5f, continueBar.Centre.Y - size * 0.5f, size, AdPainter.Paper, true);
            if (ringed) AdPainter.FocusRing(c, continueBar.Outset(-18f), 24f, onLight: false);
        }

        DrawTopBar(c, w);
        if (confirming) DrawQuestion(c, w, h);
    }

    private void DrawTopBar(ICanvas2D c, int w)
    {
        AdPainter.AdBadge(c, 22f, 36f, 20f, testAd);

        if (GrantsReward)
        {
            float progress = countdown <= TimeSpan.Zero ? 1f : (float)Math.Clamp(Elapsed / countdown, 0, 1);
            c.FillRect(0, 0, w, 8f, new Color(0f, 0f, 0f, 0.3f));
            c.FillRect(0, 0, w * progress, 8f, AdPainter.Gold);

            var pill = countdownPill;
            // With nothing to earn the pill only thanks the player at the end.
            if (rewardEarned || PromisesReward) c.FillRect(pill.X, pill.Y, pill.Width, pill.Height, AdPainter.Shade, pill.Height * 0.5f);
            if (rewardEarned)
            {
                AdPainter.Tick(c, new Vector2(pill.X + 30f, pill.Centre.Y), 22f, 5f, AdPainter.Gold);
                c.DrawText(endText, pill.X + 52f, pill.Centre.Y - grantedSize * 0.5f, grantedSize, AdPainter.Paper, true);
            }
            else if (PromisesReward)
            {
                string text = CountdownTexts.RewardIn(SecondsLeft);
                AdPainter.TextCentred(c, text, pill.Centre.X, pill.Centre.Y - 12f, 24f, AdPainter.Paper, true);
            }
        }

        bool ringed = Ringed(Target.Close);
        float k = ringed ? AdPainter.FocusScale * 1.06f : 1f;
        float radius = 24f * k;
        c.FillCircle(closeCentre, radius, AdPainter.Shade);
        if (CloseAvailable) AdPainter.Cross(c, closeCentre, 9f * k, 4f * k, AdPainter.Paper);
        else AdPainter.TextCentred(c, CountdownTexts.Number(SecondsLeft), closeCentre.X, closeCentre.Y - 12f * k, 24f * k, AdPainter.Paper, true);
        if (ringed) AdPainter.FocusRing(c, new AdRect(closeCentre.X - radius, closeCentre.Y - radius, radius * 2f, radius * 2f), radius, onLight: false);
    }

    private bool Ringed(Target target) => !ringHidden && focus == target;

    private void DrawQuestion(ICanvas2D c, int w, int h)
    {
        c.FillRect(0, 0, w, h, new Color(0f, 0f, 0f, 0.6f));
        var card = questionCard;
        c.FillRect(card.X, card.Y, card.Width, card.Height, AdPainter.Paper, 28f);
        AdPainter.TextCentred(c, "Close the ad?", card.Centre.X, card.Y + 40f, 34f, AdPainter.Ink, true);
        AdPainter.TextCentred(c, "You will lose your reward.", card.Centre.X, card.Y + 100f, 24f, Color.FromHex(0x555A6E));
        bool keepRinged = Ringed(Target.KeepWatching);
        var keep = keepRinged ? keepButton.Grown(AdPainter.FocusScale) : keepButton;
        float keepSize = keepRinged ? 28f * AdPainter.FocusScale : 28f;
        c.FillRect(keep.X, keep.Y, keep.Width, keep.Height, creative.Button, keep.Height * 0.5f);
        AdPainter.TextCentred(c, "Keep watching", keep.Centre.X, keep.Centre.Y - keepSize * 0.5f, keepSize, AdPainter.Ink, true);
        if (keepRinged) AdPainter.FocusRing(c, keep, keep.Height * 0.5f, onLight: true);

        // "Close ad" is words alone until focused: then it shows its button's shape as well as the ring.
        bool closeRinged = Ringed(Target.CloseAnyway);
        var leave = closeRinged ? closeAnywayButton.Grown(AdPainter.FocusScale) : closeAnywayButton;
        float leaveSize = closeRinged ? 24f * AdPainter.FocusScale : 24f;
        if (closeRinged) c.FillRect(leave.X, leave.Y, leave.Width, leave.Height, new Color(0f, 0f, 0f, 0.06f), leave.Height * 0.5f);
        AdPainter.TextCentred(c, "Close ad", leave.Centre.X, leave.Centre.Y - leaveSize * 0.5f, leaveSize, Color.FromHex(0x555A6E), true);
        if (closeRinged) AdPainter.FocusRing(c, leave, leave.Height * 0.5f, onLight: true);
    }
}
