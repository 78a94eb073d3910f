using System.Diagnostics;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>Real X pointer events (xdotool) through the window into the screens.</summary>
[Collection("window")]
public class PointerWindowTests
{
    private readonly DemoWindow w;

    public PointerWindowTests(DemoWindow window)
    {
        w = window;
        if (RaylibBackend.DisplayAvailable && w.Backend.WindowSize != new Vector2(540, 960)) w.Backend.SetWindowSize(540, 960);
    }

    private static void Xdotool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(5000);
        Assert.Equal(0, p.ExitCode);
    }

    // Press on a screen point (game pixels, y up), hold a few frames (input is polled once per frame), release.
    private void PressAndRelease(Vector2 screenPoint)
    {
        var p = w.ToWindow(screenPoint) + w.Backend.WindowPosition;
        Xdotool("mousemove", ((int)p.X).ToString(), ((int)p.Y).ToString());
        w.Frames(3);
        Xdotool("mousedown", "1");
        w.Frames(3);
        Xdotool("mouseup", "1");
        w.Frames(3);
        Xdotool("mousemove", "0", "0");
        w.Frames(2);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_real_press_and_release_clicks_a_button_once_and_flips_a_toggle_once()
    {
        w.Frames(2);
        int before = w.Demo.PlayClicks;
        PressAndRelease(w.Demo.PlayButton.GetScreenRect().Center);
        Assert.Equal(before + 1, w.Demo.PlayClicks);

        var t = w.Demo.SoundToggle;
        bool was = t.IsOn;
        int changes = 0;
        t.ValueChanged += _ => changes++;
        PressAndRelease(t.GetScreenRect().Center);
        Assert.Equal(1, changes);
        Assert.Equal(!was, t.IsOn);
        w.Frames(10);
        w.CaptureAndSave("demo-after-toggle");
        t.IsOn = was;

        int lockedClicks = 0;
        w.Demo.LockedButton.Clicked += () => lockedClicks++;
        PressAndRelease(w.Demo.LockedButton.GetScreenRect().Center);
        Assert.Equal(0, lockedClicks);
    }

    // A touchpad's tap, or a quick click on a slow frame: the press and its release both land between two polls.
    [WindowFact(NeedsXdotool = true)]
    public void A_press_and_release_between_two_frames_clicks_a_button_once()
    {
        w.Frames(2);
        int before = w.Demo.PlayClicks;
        var p = w.ToWindow(w.Demo.PlayButton.GetScreenRect().Center) + w.Backend.WindowPosition;
        Xdotool("mousemove", ((int)p.X).ToString(), ((int)p.Y).ToString());
        w.Frames(3);
        Xdotool("mousedown", "1", "mouseup", "1");
        w.Frames(4);
        Assert.Equal(before + 1, w.Demo.PlayClicks);
        Xdotool("mousemove", "0", "0");
        w.Frames(2);
    }
}
