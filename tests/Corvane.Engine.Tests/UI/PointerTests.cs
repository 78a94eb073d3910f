/*
 * Drives buttons, toggles, sliders and overlays with scripted touches and checks which one reacts,
 * how often its events fire and what state is left. A test adds widgets to the fixture's canvas,
 * subscribes counters, calls Start to put the scene into the runtime, then sends touch phases
 * through Tap or through Touch.Set followed by Frames. A phase only takes effect when a frame
 * runs, so those two calls go in pairs. Points are screen pixels with y up on a 540 × 960 screen,
 * which makes (270, 480) its centre.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The button sits at the centre of the screen, so a touch at (270, 480) hits it while (500,
    /// 100) misses. Start is left to the caller, who still has handlers and flags to set first.
    /// </summary>
    private static (ScreenFixture, Button) ButtonAtCentre()
    {
        var f = new ScreenFixture();
        var b = ScreenBuilder.Add<Button>(f.Canvas, "Play", Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        return (f, b);
    }

    [Fact]
    public void A_press_and_release_inside_a_button_clicks_it_once_through_both_events()
    {
        var (f, b) = ButtonAtCentre();
        int clicks = 0, bound = 0;
        b.Clicked += () => clicks++;
        // The bound form is given its target and passes it back to the handler; one click has to
        // reach this path and the plain event alike.
        b.onClick.Add(b, _ => bound++);
        f.Start();
        f.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Equal(1, bound);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// Columns are the press point, the release point, the disabled flag and the expected clicks.
    /// Where the points differ, Tap adds a Moved frame before the release, so the second row really
    /// drags onto the button from outside.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 500, 100, false, 0)] // released outside: no click
    [InlineData(500, 100, 270, 480, false, 0)] // pressed outside, released inside: no click
    [InlineData(270, 480, 300, 490, false, 1)] // slid a little, still inside
    [InlineData(270, 480, 270, 480, true, 0)]  // not interactable
    public void Only_a_press_that_starts_and_ends_on_an_interactable_button_clicks(float dx, float dy, float ux, float uy, bool disabled, int expected)
    {
        var (f, b) = ButtonAtCentre();
        int clicks = 0;
        b.Clicked += () => clicks++;
        b.Interactable = !disabled;
        f.Start();
        f.Tap(new Vector2(dx, dy), new Vector2(ux, uy));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_and_a_panel_over_a_button_blocks_it()
    {
        var f = new ScreenFixture();
        var under = ScreenBuilder.Add<Button>(f.Canvas, "Under", Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        var over = ScreenBuilder.Add<Panel>(f.Canvas, "Over", Anchor.Center, Vector2.Zero, new Vector2(600, 600));
        var top = ScreenBuilder.Add<Button>(over, "Top", Anchor.Bottom, new Vector2(0, 20), new Vector2(200, 100));
        int underClicks = 0, topClicks = 0;
        under.Clicked += () => underClicks++;
        top.Clicked += () => topClicks++;
        f.Start();
        // The centre is covered by the panel but lies above the panel's own bottom button. The
        // count of 1 for Top further down also proves that this tap missed it.
        f.Tap(new Vector2(270, 480));
        Assert.Equal(0, underClicks);
        var tr = top.GetScreenRect();
        f.Tap(tr.Center);
        Assert.Equal(1, topClicks);
        over.Owner.SetActive(false);
        f.Frames();
        f.Tap(new Vector2(270, 480));
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void A_toggle_flips_on_release_and_raises_value_changed_once_per_change()
    {
        var f = new ScreenFixture();
        var t = ScreenBuilder.Add<Toggle>(f.Canvas, "Music", Anchor.Center, Vector2.Zero, new Vector2(160, 80));
        var seen = new List<bool>();
        var bound = new List<bool>();
        t.ValueChanged += v => seen.Add(v);
        t.onValueChanged.Add(t, (_, v) => bound.Add(v));
        f.Start();
        f.Tap(new Vector2(270, 480));
        Assert.True(t.IsOn);
        Assert.Equal(new[] { true }, seen);
        Assert.Equal(new[] { true }, bound);
        t.IsOn = true;                      // no change, no event
        t.SetIsOnWithoutNotify(false);      // silent
        Assert.Single(seen);
        // The silent reset left the toggle off, so this tap turns it on and adds a second true.
        // Had the reset been lost, the tap would have added false.
        f.Tap(new Vector2(270, 480));
        Assert.Equal(new[] { true, true }, seen);
    }

    [Fact]
    public void A_slider_follows_a_drag_within_its_range_and_a_display_slider_ignores_it()
    {
        var f = new ScreenFixture();
        var s = ScreenBuilder.Add<Slider>(f.Canvas, "Volume", Anchor.Center, Vector2.Zero, new Vector2(800, 60));
        s.MinValue = 0; s.MaxValue = 10;
        var progress = ScreenBuilder.Add<Slider>(f.Canvas, "Progress", Anchor.Top, new Vector2(0, -100), new Vector2(800, 60));
        progress.Interactable = false;
        int changes = 0;
        s.ValueChanged += _ => changes++;
        f.Start();
        var r = s.GetScreenRect();
        // The left edge stands for the minimum, which the slider already holds, so this press
        // raises no event.
        f.Touch.Set(new Vector2(r.X, r.Center.Y), TouchPhase.Began); f.Frames();
        Assert.Equal(0f, s.Value);
        // 50 px past the right edge the value stops at MaxValue: the first change, 0 to 10.
        f.Touch.Set(new Vector2(r.XMax + 50, r.Center.Y), TouchPhase.Moved); f.Frames();
        Assert.Equal(10f, s.Value);
        // A held slider goes on following x even 200 px off the bar: the second change, 10 to 5.
        // The release at the same x adds none.
        f.Touch.Set(new Vector2(r.Center.X, r.Center.Y + 200), TouchPhase.Moved); f.Frames();
        Assert.Equal(5f, s.Value, 2);
        f.Touch.Set(new Vector2(r.Center.X, r.Center.Y), TouchPhase.Ended); f.Frames();
        Assert.Equal(2, changes);

        var pr = progress.GetScreenRect();
        f.Tap(pr.Center);
        Assert.Equal(0f, progress.Value);
        // Values set from code keep to the range too: 42 becomes 10.
        s.Value = 42;
        Assert.Equal(10f, s.Value);
        s.WholeNumbers = true;
        s.Value = 3.4f;
        Assert.Equal(3f, s.Value);
    }

    [Fact]
    public void A_widget_hidden_while_held_is_released_without_a_click()
    {
        var (f, b) = ButtonAtCentre();
        int clicks = 0;
        b.Clicked += () => clicks++;
        f.Start();
        f.Touch.Set(new Vector2(270, 480), TouchPhase.Began); f.Frames();
        // The button is hidden for a whole frame with the finger still down; showing it again
        // before the release must not revive the press.
        b.Owner.SetActive(false);
        f.Touch.Set(new Vector2(270, 480), TouchPhase.Stationary); f.Frames();
        b.Owner.SetActive(true);
        f.Touch.Set(new Vector2(270, 480), TouchPhase.Ended); f.Frames();
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
    }

    private sealed class CloseControl : IScreenOverlay
    {
        public int Order => 10;
        public bool Visible { get; set; } = true;
        public List<(Vector2, TouchPhase)> Seen { get; } = new();
        public void Draw(ICanvas2D canvas) { }
        /// <summary>
        /// True claims the pointer. The position is recorded before that decision, so Seen also
        /// holds positions the overlay turned down.
        /// </summary>
        public bool HandlePointer(Vector2 position, TouchPhase phase)
        {
            Seen.Add((position, phase));
            return position.Y < 100; // a bar along the top, in overlay pixels (y down)
        }
    }

    [Fact]
    public void Overlays_get_the_pointer_first_and_keep_a_touch_they_took()
    {
        var f = new ScreenFixture();
        var b = ScreenBuilder.Add<Button>(f.Canvas, "Under Ad", Anchor.Top, new Vector2(0, -20), new Vector2(1080, 160));
        int clicks = 0;
        b.Clicked += () => clicks++;
        var ad = new CloseControl();
        f.Runtime.Overlays.Add(ad);
        // The filter wraps the source the fixture installed, so f.Touch still scripts the touches.
        f.Runtime.Input.Source = new OverlayPointerFilter(f.Touch, f.Runtime);
        f.Start();
        f.Tap(new Vector2(270, 930));      // 30 px below the top: the overlay's
        Assert.Equal(0, clicks);
        // The y-up 930 arrives as 960 - 930 = 30 in the overlay's y-down pixels.
        Assert.Equal(30f, ad.Seen[0].Item1.Y, 3);
        Assert.Equal(TouchPhase.Ended, ad.Seen[^1].Item2);
        ad.Visible = false;
        f.Tap(new Vector2(270, 930));
        Assert.Equal(1, clicks);
    }
}
