using Corvane.Engine.Raylib;
using Skyball.Tests.Support;

namespace Skyball.Tests.Desktop;

/// <summary>
/// The window's events as the backend reads them each frame (focused, minimised, hidden), through its
/// <see cref="WindowPresence"/> into the real game with its ads: which pause play, which send the app's
/// background and foreground notices, and which bring an app-open ad.
/// </summary>
public class WindowEventTests
{
    // A frame's window state: F focused, M minimised, H hidden, - for the opposite.
    public static TheoryData<string, string[], bool, bool, bool> Events() => new()
    {
        // name, frames, pauses, background notice, foreground notice and app-open ad
        { "another window takes the focus and gives it back", ["F--", "---", "---", "F--"], true, false, false },
        { "minimised, and shown again with the focus", ["F--", "-M-", "-M-", "F--"], true, true, true },
        { "minimised from another window, shown again without the focus", ["F--", "---", "-M-", "---"], true, true, true },
        { "hidden, and shown again", ["F--", "F-H", "F--"], true, true, true },
        { "minimised and left there", ["F--", "-M-", "-M-"], true, true, false },
        { "never focused, as without a window manager", ["---", "---", "---"], false, false, false },
        { "opened hidden and never shown", ["--H", "--H"], false, false, false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_window_event_pauses_play_and_sends_the_app_state_as_a_desktop_means_it(string name, string[] frames,
        bool pauses, bool background, bool foregroundAndAd)
    {
        using var g = new AdGame();
        g.WaitForMenu();
        g.HoldUntil(() => g.Count("App open ad closed.") == 2, "the launch ad to close");
        g.RunUntil(() => g.Ads.IsAppOpenAdAvailable, "the next app-open ad", 60 * 10);
        g.Seconds(5); // clear of the launch ad
        g.Menu.PlayButtonPressed();
        g.Frames(5);
        int opened = g.Count("App open ad opened.");

        var presence = new WindowPresence();
        foreach (var f in frames)
        {
            presence.Report(g.Runtime, focused: f[0] == 'F', minimised: f[1] == 'M', hidden: f[2] == 'H');
            g.Frames(1);
        }
        // What is on its way through the client's thread arrives within these.
        g.Frames(30);

        string seen = $"{name}: paused {g.Menu.pausePanel.ActiveSelf}, background {g.Count("App State is Background")}, " +
                      $"foreground {g.Count("App State is Foreground")}, app-open ads {g.Count("App open ad opened.") - opened}";
        Assert.True(g.Menu.pausePanel.ActiveSelf == pauses, seen);
        Assert.True(g.Count("App State is Background") == (background ? 1 : 0), seen);
        Assert.True(g.Count("App State is Foreground") == (foregroundAndAd ? 1 : 0), seen);
        Assert.True(g.Count("App open ad opened.") > opened == foregroundAndAd, seen);
    }
}
