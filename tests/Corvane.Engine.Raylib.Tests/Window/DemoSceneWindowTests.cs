/*
 * Draws the demo scene in a real window and checks the result by sampling pixels at points
 * projected from the scene or its layout, along with the backend's own counters, its screenshot
 * file and its sound mix. The window, its scene and its backend come from one DemoWindow shared by
 * the collection, whose tests do not run in parallel. A test that changes the window size, a
 * render setting or an object's position therefore puts it back for the next one. Frames must run
 * after a change before a capture or a counter reflects it.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Window;

[Collection("window")]
public class DemoSceneWindowTests
{
    private readonly DemoWindow w;

    public DemoSceneWindowTests(DemoWindow window)
    {
        w = window;
        // The constructor runs before each test, so a size left behind by a test that failed
        // midway is put right here. DisplayAvailable is asked first, so that without a display the
        // backend is not touched.
        if (RaylibBackend.DisplayAvailable && w.Backend.WindowSize != new Vector2(540, 960)) w.Backend.SetWindowSize(540, 960);
    }

    [WindowFact]
    public void An_object_at_plus_x_appears_on_the_right_and_the_sky_runs_from_zenith_to_horizon()
    {
        w.Frames(3);
        var shot = w.CaptureAndSave("demo-540x960");
        var box = w.WorldToWindow(w.Demo.RightBox.Position);
        Assert.True(box.X > shot.Width / 2f, $"the +x box projects to x = {box.X}");
        Assert.True(Pixels.IsRed(Pixels.Around(shot, box)), $"the +x box's pixel is {Pixels.Around(shot, box)}");
        // The same height reflected about the middle of the shot: a box at x = 400 in a 540 wide
        // shot would be looked for at x = 140.
        var mirrored = new Vector2(shot.Width - box.X, box.Y);
        Assert.False(Pixels.IsRed(Pixels.Around(shot, mirrored)), "something red is on the left where the box would be if x were mirrored");

        // Sky on the left edge, between the top display and the horizon: deeper blue higher up.
        var high = Pixels.Around(shot, new Vector2(12, 150));
        var low = Pixels.Around(shot, new Vector2(12, 330));
        Assert.True(high.B > high.R + 0.15f, $"high sky {high}");
        Assert.True(low.R + low.G > high.R + high.G + 0.1f, $"the sky should lighten towards the horizon: {high} above {low}");
    }

    /// <summary>
    /// The disc lies about 20 m from the camera, so 60 leaves it well inside the distance, 21.5
    /// just short of the end where the shadow is already fading, and 15 past it. The ranges for
    /// full and fading shadow do not overlap (0.22 and up against 0.03 to 0.2), so a shadow that
    /// failed to fade would fail the second row.
    /// </summary>
    public static TheoryData<string, float, float, float> ShadowDistances => new()
    {
        // name, shadow distance, least and most darkening of the track at the disc's middle
        { "well within", 60f, 0.22f, 1f },
        { "in the fade", 21.5f, 0.03f, 0.2f },
        { "beyond", 15f, 0f, 0.005f },
        { "shadows off", 0f, 0f, 0.005f },
    };

    // A contact shadow on the track about 20 m from the camera, compared with the track without it.
    [WindowTheory]
    [MemberData(nameof(ShadowDistances))]
    public void A_contact_shadow_darkens_what_it_lies_on_out_to_the_shadow_distance_and_fades_before_it(string name, float distance, float least, float most)
    {
        var settings = w.Demo.Scene.RenderSettings;
        float had = settings.ShadowDistance;
        var at = new Vector3(0, 0.02f, 5f);
        var disc = w.Demo.Scene.CreateObject("Contact Shadow");
        disc.Position = at;
        disc.AddComponent(new MeshRenderer
        {
            Mesh = ProceduralMeshes.GroundQuad(3f),
            Materials = new[] { new Material("Shadow", new Color(0, 0, 0, 1f), MaterialKind.ContactShadow) },
        });
        try
        {
            settings.ShadowDistance = distance;
            // Both shots are taken at the same shadow distance, so the disc alone accounts for the
            // difference between them.
            disc.SetActive(false);
            w.Frames(2);
            var bare = Pixels.Around(w.CaptureAndSave("contact-shadow-none"), w.WorldToWindow(at));
            disc.SetActive(true);
            w.Frames(2);
            var shaded = Pixels.Around(w.CaptureAndSave("contact-shadow-" + name.Replace(' ', '-')), w.WorldToWindow(at));
            // The mean drop over the three channels: a track going from 0.6 to 0.3 in each gives
            // 0.3. A negative value means the disc brightened the track, which fails even the rows
            // whose least is 0.
            float darker = (bare.R + bare.G + bare.B - shaded.R - shaded.G - shaded.B) / 3f;
            Assert.InRange(darker, least, most);
        }
        finally
        {
            // Runs on failure too, since the settings and the scene are shared with the other
            // tests.
            settings.ShadowDistance = had;
            w.Demo.Scene.Destroy(disc);
            w.Frames(1);
        }
    }

    [WindowFact]
    public void Each_portal_surface_shows_its_own_cameras_sky_and_only_surfaces_in_view_are_drawn()
    {
        w.Frames(2);
        var shot = w.CaptureAndSave("demo-portals");
        // Both portals are in view at their starting positions, which is the baseline for the
        // counts of 0 and 1 below.
        Assert.Equal(2, w.Backend.LastTargetsDrawn);
        var a = Pixels.Around(shot, w.WorldToWindow(w.Demo.PortalA.Owner.Position));
        var b = Pixels.Around(shot, w.WorldToWindow(w.Demo.PortalB.Owner.Position));
        var day = Pixels.Around(shot, new Vector2(12, 330));
        Assert.True(a.R > a.B + 0.2f, $"portal A should show the sunset's warm horizon, got {a} (day sky there is {day})");
        // The 0.8 is summed over three channels, so night must be darker than the day sky by about
        // 0.27 a channel.
        Assert.True(b.B > b.R && b.R + b.G + b.B < day.R + day.G + day.B - 0.8f, $"portal B should show the dark night sky, got {b}");

        var posA = w.Demo.PortalA.Owner.Position;
        var posB = w.Demo.PortalB.Owner.Position;
        try
        {
            // Moving both surfaces 120 units along -z takes them out of view, so no portal target
            // should be drawn.
            w.Demo.PortalA.Owner.Position = posA - new Vector3(0, 0, 120);
            w.Demo.PortalB.Owner.Position = posB - new Vector3(0, 0, 120);
            w.Frames(1);
            Assert.Equal(0, w.Backend.LastTargetsDrawn);
            // Bringing back one portal alone shows that each surface is judged by itself, not both
            // together.
            w.Demo.PortalA.Owner.Position = posA;
            w.Frames(1);
            Assert.Equal(1, w.Backend.LastTargetsDrawn);
        }
        finally
        {
            w.Demo.PortalA.Owner.Position = posA;
            w.Demo.PortalB.Owner.Position = posB;
        }
    }

    [WindowFact]
    public void A_button_is_drawn_where_its_layout_puts_it_at_two_window_sizes()
    {
        // The first size has the design's aspect and so no bars. The second is wider: the view
        // becomes 394 by 700 with its left edge at x = 253.
        foreach (var (width, height) in new[] { (540, 960), (900, 700) })
        {
            w.Backend.SetWindowSize(width, height);
            w.Frames(2);
            var shot = w.CaptureAndSave($"demo-{width}x{height}");
            var v = w.Backend.Viewport;
            Assert.Equal(ViewportLayout.Fit(width, height, 540, 960), v);
            var r = w.Demo.PlayButton.GetScreenRect();
            // A point of the face clear of icon and label, and points just outside the face.
            var inside = w.ToWindow(new Vector2(r.X + r.Width * 0.9f, r.Y + r.Height * 0.6f));
            var above = w.ToWindow(new Vector2(r.X + r.Width * 0.9f, r.YMax + 6));
            var left = w.ToWindow(new Vector2(r.X - 6, r.Y + r.Height * 0.6f));
            Assert.True(Pixels.IsGreen(Pixels.Around(shot, inside, 1)), $"{width}x{height}: inside the button {Pixels.Around(shot, inside, 1)}");
            Assert.False(Pixels.IsGreen(Pixels.Around(shot, above, 1)), $"{width}x{height}: above the button {Pixels.Around(shot, above, 1)}");
            Assert.False(Pixels.IsGreen(Pixels.Around(shot, left, 1)), $"{width}x{height}: left of the button");
            // The letterbox bars stay dark.
            if (v.X > 0) Assert.True(shot.GetPixel(v.X / 2, height / 2).R < 0.1f);
        }
        w.Backend.SetWindowSize(540, 960);
    }

    [WindowFact]
    public void The_window_shows_each_frame_whole_one_draw_after_it_was_drawn()
    {
        // Letterboxed, so the bars are cleared in the window every frame: a clear landing before the last
        // frame was shown would leave bars where the view should be.
        w.Backend.SetWindowSize(900, 700);
        // Enough frames pass at the new size before the capture that is compared with the screen.
        w.Frames(3);
        var drawn = w.Backend.Capture();
        // The captured frame reaches the screen with the next draw, so one more frame has to run
        // before the screen is read.
        w.Frames(1);
        var at = w.Backend.WindowPosition;
        // Reads the screen itself at the window's position, where Capture gives what the backend
        // drew.
        var shown = ShownPixels.Read((int)at.X, (int)at.Y, drawn.Width, drawn.Height);
        Assert.Equal((drawn.Width, drawn.Height), (shown.Width, shown.Height));
        var v = w.Backend.Viewport;
        var r = w.Demo.PlayButton.GetScreenRect();
        var points = new[]
        {
            new Vector2(v.X / 2, v.Height / 2),                                  // a bar
            w.ToWindow(new Vector2(r.X + r.Width * 0.9f, r.Y + r.Height * 0.6f)), // the Play button
            new Vector2(v.X + 12, v.Y + 150),                                    // sky
            w.WorldToWindow(w.Demo.RightBox.Position),                           // the box at +x
        };
        foreach (var p in points)
            Assert.True(Pixels.At(drawn, p) == Pixels.At(shown, p), $"at {p}: drawn {Pixels.At(drawn, p)}, shown {Pixels.At(shown, p)}");
        // Equal pixels could both be wrong, so the button and the bar are also checked for the
        // colour they should have.
        Assert.True(Pixels.IsGreen(Pixels.Around(shown, points[1], 1)), $"the Play button shows {Pixels.Around(shown, points[1], 1)}");
        Assert.True(Pixels.At(shown, points[0]).R < 0.1f, "the bar stays dark");
        w.Backend.SetWindowSize(540, 960);
    }

    [WindowFact]
    public void The_screenshot_api_draws_frames_and_writes_a_png()
    {
        var path = Path.Combine(DemoWindow.ScreenshotDirectory, "api-shot.png");
        // Removes a file left by an earlier run, which could otherwise pass for this one's output.
        // Delete does not throw when the file is absent.
        File.Delete(path);
        Assert.True(w.Backend.RunFramesAndSaveScreenshot(3, path));
        // The first eight bytes are compared with the PNG signature; a shorter file makes AsSpan
        // throw, which fails the test as well.
        var head = File.ReadAllBytes(path).AsSpan(0, 8).ToArray();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
    }

    [WindowFact]
    public void Sources_keep_their_state_whether_or_not_a_sound_device_exists_and_a_device_hears_them()
    {
        // 8820 samples at 44100 a second last 0.2 s. At 440 Hz that is 88 whole cycles, so the
        // loop joins without a jump.
        var tone = new float[44100 / 5];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(i * 2 * MathF.PI * 440f / 44100f);
        // Looping while we listen: a device may start pulling a second or two after it opened.
        var s = w.Demo.Ball.AddComponent(new AudioSource { Clip = new AudioClip("tone", tone, 44100), Loop = true });
        s.Play();
        w.Frames(2);
        Assert.True(s.IsPlaying);
        // With a device the tone must reach its mix; without one the log must say so. The checks
        // on IsPlaying hold either way.
        if (w.Backend.Mixer is { } mixer)
        {
            var until = DateTime.UtcNow.AddSeconds(3);
            // Stops as soon as the peak reaches 0.2, well under the tone's 0.5, and gives up after
            // three seconds. Frames keep running while it waits.
            while (mixer.PeakLevel < 0.2f && DateTime.UtcNow < until) { w.Frames(1); Thread.Sleep(10); }
            Assert.True(mixer.FramesMixed > 0, "the sound device never asked for samples");
            Assert.True(mixer.PeakLevel >= 0.2f, $"the tone did not reach the device's mix (peak {mixer.PeakLevel})");
        }
        else Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("no sound device"));
        s.Stop();
        Assert.False(s.IsPlaying);
        // Looping is turned off before playing again, or the tone would never end by itself.
        s.Loop = false;
        s.Play();
        w.Frames(20); // a third of a second at the fixed frame time: the 0.2 s tone has ended
        Assert.False(s.IsPlaying);
    }
}
