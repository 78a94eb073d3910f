/*
 * Draws a full-screen list of the network's summary lines and one card per ad format, and takes
 * touches until a press on either close target ends it. Draw sets the scale, places the close
 * targets, refreshes the cached texts and then paints; HandlePointer tests touches against that
 * same scale and layout, so what was last drawn is what can be hit. Status comes from the client's
 * AdUnitBoard, whose version number tells Refresh when its copies are stale. Closing is final:
 * nothing sets the open flag again, so a new showing needs a new instance.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>
/// The ad inspector: the network's state, the request options and every ad unit with its identifier and last
/// state, over the game until the player closes it. Its texts are rebuilt only when something they show changed.
/// </summary>
internal sealed class AdInspectorOverlay : IScreenOverlay, IGameHold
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
    private readonly string[] summary = new string[5];
    private readonly string[] statusText = new string[5];
    private readonly string[] detailText = new string[5];
    private readonly Color[] statusColor = new Color[5];
    /// <summary>
    /// Version -1 can't match a board, whose count starts at 0 and goes up, so the first Refresh
    /// fills the arrays, which hold nulls until then.
    /// </summary>
    private (int Version, bool Ready, bool Pause, RequestConfiguration Config) shownStamp = (-1, false, false, RequestConfiguration.Default);
    private bool open = true, closePressed;
    private AdRect closeButton;
    private Vector2 closeCross;
    private int layoutW = -1, layoutH = -1;
    // Laid out in the units of ScaledCanvas; screen pixels per unit.
    private readonly ScaledCanvas scaled = new();
    private float unit = 1f;

    public AdInspectorOverlay(AdClient client, int width, int height)
    {
        // The layout is worked out here as well as in Draw, so the close targets are in place for
        // touches that arrive before the first draw.
        this.client = client;
        unit = ScaledCanvas.UnitFor(width);
        Layout((int)MathF.Round(width / unit), (int)MathF.Round(height / unit));
    }

    public event Action? Closed;

    public int Order => DrawOrder;
    public bool Visible => open;
    public bool HoldsGame => open;
    /// <summary>
    /// The layout is kept in canvas units; this and the cross centre below are multiplied back into
    /// screen pixels for callers.
    /// </summary>
    public AdRect CloseButtonRect => closeButton.Scaled(unit);
    public Vector2 CloseCrossCentre => closeCross * unit;
    /// <summary>
    /// Refreshes first, so the text is current even if nothing has been drawn yet.
    /// </summary>
    public string StatusText(AdFormat format) { Refresh(); return statusText[(int)format]; }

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

    /// <summary>
    /// Returns true for any touch while open, including those that miss both close targets, and
    /// false once closed. A press must begin and end on a close target to count: one that starts on
    /// the button and is released elsewhere does nothing. Starting on the button and ending on the
    /// cross also closes.
    /// </summary>
    public bool HandlePointer(Vector2 position, TouchPhase phase)
    {
        if (!open) return false;
        // Touches come in screen pixels, the targets are in canvas units.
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
        // The version is read before the statuses. If another thread changes a unit while the loop
        // below runs, the stored version is already behind and the next call rebuilds; reading it
        // afterwards could hide that change.
        var stamp = (client.Units.Version, client.IsInitialized, client.PauseGameOnFullScreenAds, client.RequestConfiguration);
        if (stamp == shownStamp) return;
        shownStamp = stamp;
        var s = client.Settings;
        var config = client.RequestConfiguration;
        summary[0] = "Network: " + (client.IsInitialized ? "ready" : "starting");
        summary[1] = "Pause game on full-screen ads: " + (client.PauseGameOnFullScreenAds ? "on" : "off");
        summary[2] = "Child-directed treatment: " + config.TagForChildDirectedTreatment;
        summary[3] = $"Test devices: {config.TestDeviceIds.Count}; this device " + (client.IsTestDevice ? "gets test ads" : "gets live ads");
        summary[4] = "Request keyword: " + s.RequestKeyword;
        foreach (var f in Formats)
        {
            int i = (int)f;
            var status = client.Units.StatusOf(f);
            statusText[i] = Label(status);
            statusColor[i] = ColourOf(status);
            string detail = client.Units.DetailOf(f);
            // The board's own detail wins; the settings are asked only when it is empty.
            detailText[i] = detail.Length > 0 ? detail : s.IsUsable(f) ? "" : "identifier rejected";
        }
    }

    public void Draw(ICanvas2D screen)
    {
        if (!open) return;
        // Taken from the canvas on each draw, so a resized window rescales the page and, through
        // the same field, the touch test.
        unit = ScaledCanvas.UnitFor(screen.Width);
        var c = scaled.Wrap(screen, unit);
        int w = c.Width, h = c.Height;
        Layout(w, h);
        Refresh();
        var s = client.Settings;

        c.FillRect(0, 0, w, h, Color.FromHex(0x10131F, 0.97f));
        c.DrawText("Ad inspector", 28f, 30f, 38f, AdPainter.Paper, true);
        c.DrawText("House network", 30f, 74f, 20f, new Color(1f, 1f, 1f, 0.55f));
        c.FillCircle(closeCross, 24f, new Color(1f, 1f, 1f, 0.12f));
        AdPainter.Cross(c, closeCross, 9f, 4f, AdPainter.Paper);

        float y = 114f;
        for (int i = 0; i < summary.Length; i++, y += 30f) c.DrawText(summary[i], 30f, y, 21f, new Color(1f, 1f, 1f, 0.85f));

        // Five cards 106 units apart end at 792, which on a canvas 960 units high leaves 46 units
        // above the close button.
        y = 272f;
        foreach (var f in Formats)
        {
            int i = (int)f;
            var card = new AdRect(20f, y, w - 40f, 96f);
            c.FillRect(card.X, card.Y, card.Width, card.Height, new Color(1f, 1f, 1f, 0.07f), 16f);
            c.DrawText(FormatNames[i], card.X + 18f, card.Y + 12f, 24f, AdPainter.Paper, true);
            // The pill is 28 units wider than its text and sits 14 units in from the card's right
            // edge. Text starting pillW from that edge therefore has 14 units of pill on both
            // sides.
            float pillW = c.MeasureText(statusText[i], 18f, true).X + 28f;
            c.FillRect(card.X + card.Width - pillW - 14f, card.Y + 12f, pillW, 30f, statusColor[i], 15f);
            c.DrawText(statusText[i], card.X + card.Width - pillW, card.Y + 18f, 18f, AdPainter.Ink, true);
            string id = s.UnitId(f).Length > 0 ? s.UnitId(f) : "(no identifier)";
            c.DrawText(id, card.X + 18f, card.Y + 46f, AdPainter.FitSize(c, id, card.Width - 36f, 18f, false), new Color(1f, 1f, 1f, 0.8f));
            if (detailText[i].Length > 0)
                c.DrawText(detailText[i], card.X + 18f, card.Y + 70f, AdPainter.FitSize(c, detailText[i], card.Width - 36f, 17f, false), new Color(1f, 1f, 1f, 0.55f));
            y += 106f;
        }

        c.FillRect(closeButton.X, closeButton.Y, closeButton.Width, closeButton.Height, AdPainter.Gold, 35f);
        AdPainter.TextCentred(c, "Close", closeButton.Centre.X, closeButton.Centre.Y - 15f, 30f, AdPainter.Ink, true);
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
