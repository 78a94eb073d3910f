using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The ad inspector: the network's state, the request options, the settings file in use and every ad unit with
/// its identifier, last state, fill rate and the wait of a retry after failed loads, over the game until the
/// player closes it. It only reads the client: opening and closing it leaves every ad as it was. Its texts are rebuilt only when something they show changed.
/// Escape closes it, and its two close controls are reachable by keys as a full-screen ad's are, the focus
/// starting on the "Close" button.
/// </summary>
internal sealed class AdInspectorOverlay : IKeyOverlay, IGameHold
{
    public const int DrawOrder = 300;

    private static readonly AdFormat[] Formats = Enum.GetValues<AdFormat>();
    /// <summary>
    /// Indexed by the numeric value of AdFormat, like the five-element arrays below. A format added
    /// to the enum, or a changed order, needs the names and array lengths changed with it, or cards
    /// get wrong titles or an index out of range.
    /// </summary>
    private static readonly string[] FormatNames = { "Banner", "Interstitial", "Rewarded", "Rewarded interstitial", "App open" };

    private readonly AdClient client;
    private readonly string[] summary = new string[6];
    private readonly string[] statusText = new string[5];
    private readonly string[] detailText = new string[5];
    private readonly string[] loadText = new string[5];
    // The whole seconds of each waiting retry as last shown (-1: none), so the texts change once a second at most.
    private readonly int[] retryShown = { -2, -2, -2, -2, -2 };
    private readonly Color[] statusColor = new Color[5];
    private (int Version, bool Ready, bool Pause, RequestConfiguration Config) shownStamp = (-1, false, false, RequestConfiguration.Default);
    private bool open = true, closePressed;
    // The focus: on the cross at the top or on the "Close" button below, in reading order; hidden by the pointer.
    private bool focusOnCross, ringHidden;
    private AdRect closeButton;
    private Vector2 closeCross;
    private int layoutW = -1, layoutH = -1;
    // Laid out in the units of ScaledCanvas; screen pixels per unit.
    private readonly ScaledCanvas scaled = new();
    private float unit = 1f;

    public AdInspectorOverlay(AdClient client, int width, int height)
    {
        this.client = client;
        unit = UnitFor(width, height);
        Layout((int)MathF.Round(width / unit), (int)MathF.Round(height / unit));
    }

    public event Action? Closed;

    public int Order => DrawOrder;
    public bool Visible => open;
    public bool HoldsGame => open;
    public AdRect CloseButtonRect => closeButton.Scaled(unit);
    public Vector2 CloseCrossCentre => closeCross * unit;
    public string StatusText(AdFormat format) { Refresh(); return statusText[(int)format]; }
    /// <summary>"closeCross" or "close", the control the keys would press; null while the ring is hidden.</summary>
    public string? FocusName => !open || ringHidden ? null : focusOnCross ? "closeCross" : "close";

    public void HandleKeys(KeyboardState keys)
    {
        if (!open) return;
        var key = OverlayKeys.Read(keys);
        if (key == FocusKey.None) return;
        bool wasHidden = ringHidden;
        ringHidden = false;
        if (key == FocusKey.Back) Close();
        else if (wasHidden) return;
        // Both controls close: a press on either is a press on it.
        else if (key == FocusKey.Press) Close();
        else focusOnCross = OverlayKeys.Move(focusOnCross ? 0 : 1, 2, key) == 0;
    }

    /// <summary>
    /// The flag drops before the event is raised, so a handler that calls Close again returns at
    /// once and Closed is raised only once.
    /// </summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        Closed?.Invoke();
    }

    public bool HandlePointer(Vector2 position, TouchPhase phase)
    {
        if (!open) return false;
        ringHidden = true;
        position /= unit;
        bool onClose = closeButton.Contains(position) || Vector2.Distance(position, closeCross) <= FullScreenAdOverlay.CloseHitRadius;
        if (phase == TouchPhase.Began) closePressed = onClose;
        else if (phase == TouchPhase.Ended)
        {
            if (closePressed && onClose) Close();
            closePressed = false;
        }
        return true;
    }

    // The layout needs this many units of height: a wide, low window lays it out wider rather than cut it off.
    private const float LayoutHeight = 1080f;

    private static float UnitFor(int width, int height) =>
        height > 0 ? MathF.Min(ScaledCanvas.UnitFor(width), height / LayoutHeight) : ScaledCanvas.UnitFor(width);

    /// <summary>The line under a unit's identifier: its fill rate and, while one waits, the retry of its failed loads.</summary>
    public string LoadText(AdFormat format) { Refresh(); return loadText[(int)format]; }

    /// <summary>The summary's lines: network, pause, child-directed treatment, test devices, keyword, settings file.</summary>
    public IReadOnlyList<string> Summary { get { Refresh(); return summary; } }

    /// <summary>Every text the inspector shows, in reading order: for tests and tools, not per frame.</summary>
    public List<string> Lines()
    {
        Refresh();
        var lines = new List<string> { "Ad inspector", "House network" };
        lines.AddRange(summary);
        var s = client.Settings;
        foreach (var f in Formats)
        {
            int i = (int)f;
            lines.Add(FormatNames[i] + ": " + statusText[i]);
            lines.Add(s.UnitId(f).Length > 0 ? s.UnitId(f) : "(no identifier)");
            lines.Add(loadText[i]);
            if (detailText[i].Length > 0) lines.Add(detailText[i]);
        }
        return lines;
    }

    /// <summary>
    /// Places both close targets, in canvas units, and returns early while the size is unchanged.
    /// For 540 by 960 the button is at (108, 838), 324 wide and 70 high, and the cross is centred
    /// on (496, 52).
    /// </summary>
    private void Layout(int w, int h)
    {
        if (w == layoutW && h == layoutH) return;
        layoutW = w;
        layoutH = h;
        closeButton = new AdRect(w * 0.2f, h - 122f, w * 0.6f, 70f);
        closeCross = new Vector2(w - 44f, 52f);
    }

    private void Refresh()
    {
        var stamp = (client.Units.Version, client.IsInitialized, client.PauseGameOnFullScreenAds, client.RequestConfiguration);
        bool retriesChanged = false;
        var retry = client.LoadRetry;
        foreach (var f in Formats)
        {
            int seconds = retry?.RetryIn(f) is { } left ? (int)MathF.Ceiling((float)left.TotalSeconds) : -1;
            if (seconds != retryShown[(int)f]) { retryShown[(int)f] = seconds; retriesChanged = true; }
        }
        if (stamp == shownStamp && !retriesChanged) return;
        shownStamp = stamp;
        var s = client.Settings;
        var config = client.RequestConfiguration;
        summary[0] = "Network: " + (client.IsInitialized ? "ready" : "starting");
        summary[1] = "Pause game on full-screen ads: " + (client.PauseGameOnFullScreenAds ? "on" : "off");
        summary[2] = "Child-directed treatment: " + config.TagForChildDirectedTreatment;
        summary[3] = $"Test devices: {config.TestDeviceIds.Count}; this device " + (client.IsTestDevice ? "gets test ads" : "gets live ads");
        summary[4] = "Request keyword: " + s.RequestKeyword;
        summary[5] = "Settings file: " + (s.FilePath ?? "built-in");
        foreach (var f in Formats)
        {
            int i = (int)f;
            var status = client.Units.StatusOf(f);
            statusText[i] = Label(status);
            statusColor[i] = ColourOf(status);
            string detail = client.Units.DetailOf(f);
            detailText[i] = detail.Length > 0 ? detail : s.IsUsable(f) ? "" : "identifier rejected";
            string fill = "Fill rate " + Math.Round(s.Simulation(f).FillRate * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            int wait = retryShown[i];
            loadText[i] = wait < 0 ? fill + " · no retry waiting"
                : fill + " · retry in " + wait.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s after "
                  + (retry?.FailuresOf(f) ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " failed load(s)";
        }
    }

    public void Draw(ICanvas2D screen)
    {
        if (!open) return;
        unit = UnitFor(screen.Width, screen.Height);
        var c = scaled.Wrap(screen, unit);
        int w = c.Width, h = c.Height;
        Layout(w, h);
        Refresh();
        var s = client.Settings;

        c.FillRect(0, 0, w, h, Color.FromHex(0x10131F));
        c.DrawText("Ad inspector", 28f, 30f, 38f, AdPainter.Paper, true);
        c.DrawText("House network", 30f, 74f, 20f, new Color(1f, 1f, 1f, 0.55f));
        bool crossRinged = !ringHidden && focusOnCross;
        float k = crossRinged ? AdPainter.FocusScale * 1.06f : 1f;
        c.FillCircle(closeCross, 24f * k, new Color(1f, 1f, 1f, 0.12f));
        AdPainter.Cross(c, closeCross, 9f * k, 4f * k, AdPainter.Paper);
        if (crossRinged) AdPainter.FocusRing(c, new AdRect(closeCross.X - 24f * k, closeCross.Y - 24f * k, 48f * k, 48f * k), 24f * k, onLight: false);

        float y = 114f;
        for (int i = 0; i < summary.Length; i++, y += 30f)
            c.DrawText(summary[i], 30f, y, AdPainter.FitSize(c, summary[i], w - 60f, 21f, false), new Color(1f, 1f, 1f, 0.85f));

        y = 300f;
        foreach (var f in Formats)
        {
            int i = (int)f;
            var card = new AdRect(20f, y, w - 40f, 120f);
            c.FillRect(card.X, card.Y, card.Width, card.Height, new Color(1f, 1f, 1f, 0.07f), 16f);
            c.DrawText(FormatNames[i], card.X + 18f, card.Y + 12f, 24f, AdPainter.Paper, true);
            float pillW = c.MeasureText(statusText[i], 18f, true).X + 28f;
            c.FillRect(card.X + card.Width - pillW - 14f, card.Y + 12f, pillW, 30f, statusColor[i], 15f);
            c.DrawText(statusText[i], card.X + card.Width - pillW, card.Y + 18f, 18f, AdPainter.Ink, true);
            string id = s.UnitId(f).Length > 0 ? s.UnitId(f) : "(no identifier)";
            c.DrawText(id, card.X + 18f, card.Y + 46f, AdPainter.FitSize(c, id, card.Width - 36f, 18f, false), new Color(1f, 1f, 1f, 0.8f));
            if (detailText[i].Length > 0)
                c.DrawText(detailText[i], card.X + 18f, card.Y + 94f, AdPainter.FitSize(c, detailText[i], card.Width - 36f, 17f, false), new Color(1f, 1f, 1f, 0.55f));
            c.DrawText(loadText[i], card.X + 18f, card.Y + 70f, AdPainter.FitSize(c, loadText[i], card.Width - 36f, 17f, false), new Color(1f, 1f, 1f, 0.7f));
            y += 128f;
        }

        bool buttonRinged = !ringHidden && !focusOnCross;
        var button = buttonRinged ? closeButton.Grown(AdPainter.FocusScale) : closeButton;
        float size = buttonRinged ? 30f * AdPainter.FocusScale : 30f;
        c.FillRect(button.X, button.Y, button.Width, button.Height, AdPainter.Gold, button.Height * 0.5f);
        AdPainter.TextCentred(c, "Close", button.Centre.X, button.Centre.Y - size * 0.5f, size, AdPainter.Ink, true);
        if (buttonRinged) AdPainter.FocusRing(c, button, button.Height * 0.5f, onLight: false);
    }

    private static string Label(AdUnitStatus status) => status switch
    {
        AdUnitStatus.NotRequested => "Not requested",
        AdUnitStatus.Rejected => "Rejected",
        AdUnitStatus.Loading => "Loading",
        AdUnitStatus.Loaded => "Loaded",
        AdUnitStatus.NoFill => "No fill",
        AdUnitStatus.LoadFailed => "Load failed",
        AdUnitStatus.Showing => "Showing",
        AdUnitStatus.Shown => "Shown",
        AdUnitStatus.FailedToShow => "Failed to show",
        AdUnitStatus.Destroyed => "Destroyed",
        _ => status.ToString(),
    };

    /// <summary>
    /// Green for success, blue for work under way, amber for no fill, red for failures and
    /// rejection. Not requested and destroyed fall through to grey.
    /// </summary>
    private static Color ColourOf(AdUnitStatus status) => status switch
    {
        AdUnitStatus.Loaded or AdUnitStatus.Shown => Color.FromHex(0x4ADE80),
        AdUnitStatus.Loading or AdUnitStatus.Showing => Color.FromHex(0x60A5FA),
        AdUnitStatus.NoFill => Color.FromHex(0xFBBF24),
        AdUnitStatus.LoadFailed or AdUnitStatus.FailedToShow or AdUnitStatus.Rejected => Color.FromHex(0xF87171),
        _ => Color.FromHex(0xA1A1AA),
    };
}
