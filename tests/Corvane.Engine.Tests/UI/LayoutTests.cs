/*
 * Checks where interface elements land on the screen and how they are painted. Sizes and offsets
 * are given in reference units for a screen 1920 units high, and the layout scales them by the
 * real height. The default fixture is 540 by 960 pixels, so there one unit is half a pixel. Screen
 * rectangles count y upwards from the bottom, whereas the painter's canvas counts it downwards
 * from the top. Tests build elements, call Start, and then read rectangles or the calls recorded
 * by a canvas.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(394, 700)]
    public void A_bottom_anchored_button_lands_at_its_reference_place_scaled_to_the_screen(int w, int h)
    {
        var f = new ScreenFixture(w, h);
        var b = ScreenBuilder.Add<Button>(f.Canvas, "Play", Anchor.Bottom, new Vector2(0, 100), new Vector2(800, 200));
        f.Start();
        // At 540 by 960 the scale is 0.5, so the button is 400 by 100 pixels with its corner at
        // (70, 50). The 394 by 700 row is slightly wider than the reference shape, so the centre
        // must come from the real width and not from 1080 * s.
        float s = h / 1920f;
        var r = b.GetScreenRect();
        Assert.Equal(w / 2f - 400 * s, r.X, 2);
        Assert.Equal(100 * s, r.Y, 2);
        Assert.Equal(800 * s, r.Width, 2);
        Assert.Equal(200 * s, r.Height, 2);
    }

    [Fact]
    public void Anchors_place_children_on_their_parents_corners_and_stretch_with_them()
    {
        var f = new ScreenFixture();
        var panel = ScreenBuilder.Add<Panel>(f.Canvas, "Panel", Anchor.Center, Vector2.Zero, new Vector2(600, 400));
        var corner = ScreenBuilder.Add<UIImage>(panel, "Corner", Anchor.TopRight, new Vector2(-10, -10), new Vector2(50, 50));
        // On a stretched element the size is added to the parent's size, so -40 makes it 40 units
        // smaller, which is 20 pixels here.
        var fill = ScreenBuilder.Add<UIRect>(panel, "Fill", Anchor.Stretch, Vector2.Zero, new Vector2(-40, -40));
        f.Start();
        var pr = panel.GetScreenRect();
        var cr = corner.GetScreenRect();
        Assert.Equal(pr.XMax - 5, cr.XMax, 3);   // 10 reference units at half scale
        Assert.Equal(pr.YMax - 5, cr.YMax, 3);
        var fr = fill.GetScreenRect();
        Assert.Equal(pr.Width - 20, fr.Width, 3);
        Assert.Equal(pr.Center, fr.Center);
    }

    [Fact]
    public void The_anchored_position_reads_back_what_was_set_and_a_world_position_is_screen_pixels()
    {
        var f = new ScreenFixture();
        var icon = ScreenBuilder.Add<UIImage>(f.Canvas, "Life", Anchor.TopLeft, new Vector2(80, -60), new Vector2(64, 64));
        f.Start();
        Assert.Equal(new Vector2(80, -60), icon.AnchoredPosition);
        // Top-left pivot at (80, -60) reference units from the top-left corner: 40 px right, 30 px below the top.
        Assert.Equal(40f, icon.Owner.Position.X, 3);
        Assert.Equal(960f - 30f, icon.Owner.Position.Y, 3);
        icon.Owner.Position = new Vector3(270, 480, 0);
        // The position is that of the pivot, the top-left corner for this icon. The rectangle
        // starts at its bottom edge, 64 units or 32 pixels lower.
        Assert.Equal(new Vector2(270, 480 - 32), new Vector2(icon.GetScreenRect().X, icon.GetScreenRect().Y));
    }

    [Fact]
    public void A_resized_screen_moves_everything_with_the_canvas()
    {
        var f = new ScreenFixture();
        var b = ScreenBuilder.Add<Button>(f.Canvas, "B", Anchor.TopRight, new Vector2(-40, -40), new Vector2(200, 100));
        f.Start();
        var before = b.GetScreenRect();
        f.Runtime.ScreenWidth = 1080; f.Runtime.ScreenHeight = 1920;
        // Run a frame with the new screen size before measuring again. The button's corner goes
        // from (420, 890) to (840, 1780).
        f.Frames();
        var after = b.GetScreenRect();
        Assert.Equal(before.X * 2, after.X, 2);
        Assert.Equal(before.Y * 2, after.Y, 2);
    }

    [Fact]
    public void The_painter_draws_parents_before_children_in_y_down_pixels_and_skips_hidden_ones()
    {
        var f = new ScreenFixture();
        var panel = ScreenBuilder.Add<Panel>(f.Canvas, "Panel", Anchor.Top, new Vector2(0, -100), new Vector2(400, 200));
        var label = ScreenBuilder.Label(panel, "Label", "Hi", 40, Anchor.Center, Vector2.Zero, new Vector2(300, 60));
        var hidden = ScreenBuilder.Label(panel, "Hidden", "No", 40, Anchor.Center, Vector2.Zero, new Vector2(300, 60));
        hidden.Owner.SetActive(false);
        f.Start();
        var canvas = new RecordingCanvas(540, 960);
        ScreenPainter.Draw(f.Scene, canvas);
        int fill = canvas.Calls.FindIndex(c => c.StartsWith("fill"));
        int text = canvas.Calls.FindIndex(c => c.StartsWith("text Hi"));
        // The panel's fill must come before its label's text, or the panel would cover the label.
        Assert.True(fill >= 0 && text > fill);
        Assert.DoesNotContain(canvas.Calls, c => c.StartsWith("text No"));
        var r = canvas.Rects[fill];
        Assert.Equal(50f, r.Y, 2);          // 100 reference units below the top
        // The panel is 200 pixels wide and centred on 270, so its left edge is at 170.
        Assert.Equal(170f, r.X, 2);
    }

    [Fact]
    public void A_pressed_button_shrinks_with_its_label_and_a_disabled_one_greys_them()
    {
        var f = new ScreenFixture();
        var b = ScreenBuilder.Add<Button>(f.Canvas, "B", Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        b.Color = new Color(0, 1, 0);
        var label = ScreenBuilder.Label(b, "L", "GO", 60, Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        label.Color = new Color(1, 0, 0);
        f.Start();
        // The touch is at the centre of the screen, inside the button; the press takes effect in
        // the frame that follows.
        f.Touch.Set(new Vector2(270, 480), TouchPhase.Began);
        f.Frames();
        var pressed = new RecordingCanvas(540, 960);
        ScreenPainter.Draw(f.Scene, pressed);
        Assert.True(b.IsPressed);
        // 400 units are 200 pixels before the press scale is applied. The tolerance allows for
        // float rounding.
        Assert.Contains(pressed.Rects, r => MathF.Abs(r.Width - 200 * b.PressedScale) < 0.01f);

        // End the touch and let a frame pass without one, so that the grey look is tested on a
        // button that is no longer pressed.
        f.Touch.Set(new Vector2(270, 480), TouchPhase.Ended); f.Frames(); f.Touch.Clear(); f.Frames();
        b.Interactable = false;
        var grey = new RecordingCanvas(540, 960);
        ScreenPainter.Draw(f.Scene, grey);
        var labelColor = grey.TextColors[^1]; // the label itself, after its shadow
        // The label was pure red, so any green in it shows that its colour was mixed towards grey,
        // and an alpha below 1 that it was faded as well.
        Assert.True(labelColor.G > 0.1f && labelColor.A < 1f, $"{labelColor}");
    }
}
