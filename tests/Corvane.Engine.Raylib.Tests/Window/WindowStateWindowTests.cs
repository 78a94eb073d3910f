/*
 * Drives the shared demo window through X requests and checks which focus and foreground events
 * the runtime raises in answer. The test finds its window's id with xdotool, sends a request
 * through WindowStateRequests, and runs frames until the runtime's state has changed before it
 * sends the next. That order matters, since the recorded events are compared as whole lists.
 */
using System.Diagnostics;
using System.Globalization;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>The real window's focus and minimising, made by X requests, as the runtime hears them.</summary>
[Collection("window")]
public class WindowStateWindowTests(DemoWindow w)
{
    private static ulong OwnWindow()
    {
        var start = new ProcessStartInfo("xdotool", ["search", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)])
            { UseShellExecute = false, RedirectStandardOutput = true };
        using var p = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full pipe would not exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        // The first line printed is taken as the window; empty output makes the parse throw.
        return ulong.Parse(output.Split('\n')[0].Trim(), CultureInfo.InvariantCulture);
    }

    // X requests reach the window's queue in their own time: frames run until the runtime has heard.
    private void FramesUntil(Func<bool> heard, string what)
    {
        // The condition is checked before each frame, so one already met costs none; otherwise the
        // sleeps allow about two seconds (200 × 10 ms) plus frame time.
        for (int i = 0; i < 200 && !heard(); i++)
        {
            w.Frames(1);
            Thread.Sleep(10);
        }
        Assert.True(heard(), "the runtime never heard " + what);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Focus_changes_alone_never_send_the_window_to_the_background_and_minimising_and_restoring_do()
    {
        _ = w.Backend;
        var runtime = w.Runtime;
        ulong window = OwnWindow();
        // Focus is settled before the handlers are attached, so the lists start with the loss.
        WindowStateRequests.Focus(window);
        FramesUntil(() => runtime.HasFocus, "the focus given");
        var focus = new List<bool>();
        var foreground = new List<bool>();
        void OnFocus(bool f) => focus.Add(f);
        void OnForeground(bool f) => foreground.Add(f);
        runtime.FocusChanged += OnFocus;
        runtime.ForegroundChanged += OnForeground;
        try
        {
            WindowStateRequests.FocusTheDesktop();
            FramesUntil(() => !runtime.HasFocus, "the focus lost");
            // Extra frames give a wrong background event time to arrive before the checks.
            w.Frames(5);
            Assert.True(runtime.InForeground, "a window in view without the focus is still in the foreground");
            WindowStateRequests.Focus(window);
            FramesUntil(() => runtime.HasFocus, "the focus back");
            Assert.Equal([false, true], focus);
            Assert.Empty(foreground);

            WindowStateRequests.Iconify(window);
            FramesUntil(() => !runtime.InForeground, "the window minimised");
            Assert.True(Raylib_cs.Raylib.IsWindowMinimized());
            WindowStateRequests.Restore(window);
            FramesUntil(() => runtime.InForeground, "the window restored");
            Assert.Equal([false, true], foreground);
        }
        finally
        {
            runtime.FocusChanged -= OnFocus;
            runtime.ForegroundChanged -= OnForeground;
            // Later tests share this window, so a failure while minimised must not leave it so.
            if (!runtime.InForeground) WindowStateRequests.Restore(window);
            w.Frames(2);
        }
    }
}
