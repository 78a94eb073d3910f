using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Corvane.Plugins.Ads;
using Skyball.Tests.Game;
using static Skyball.Tests.Screens.Window.PlayerAtTheWindow;

namespace Skyball.Tests.Screens.Window;

/// <summary>
/// The game as a player meets it: its own process and window, default settings unless a case says otherwise,
/// and nothing but X events from the outside. Nothing here reaches into the game; the state line says what happened.
/// </summary>
[Collection("game statics")]
public sealed partial class RealInputTests
{
    // Ads that always load and always show, for the cases that need a particular ad at a particular moment.
    private const string SureAds = "{ \"network\": { \"appOpen\": { \"fillRate\": 0 }, \"interstitial\": { \"fillRate\": 0 }, " +
        "\"rewarded\": { \"fillRate\": 1, \"loadErrorRate\": 0, \"failureToShowRate\": 0, \"countdownSeconds\": COUNTDOWN } } }";

    private static void Save(string dir, string values) =>
        File.WriteAllText(Path.Combine(dir, "progress.json"), "{\"format\":1,\"values\":{" + values + "}}");

    private static Action<string> NoAdsFolder(string? save = null) => dir =>
    {
        File.WriteAllText(Path.Combine(dir, AdSettings.OverrideFileName), GameFixture.NoAds);
        if (save != null) Save(dir, save);
    };

    private static Action<string> OutOfLivesFolder(int countdownSeconds) => dir =>
    {
        File.WriteAllText(Path.Combine(dir, AdSettings.OverrideFileName), SureAds.Replace("COUNTDOWN", countdownSeconds.ToString()));
        Save(dir, "\"FirstTimeStart\":1,\"Lives\":0");
    };

    private static bool Panel(JsonElement s, string name) => s.GetProperty("panels").GetProperty(name).GetBoolean();
    private static bool Playing(JsonElement s) => s.GetProperty("gameStarted").GetBoolean();
    private static int Stored(JsonElement s, string key) => s.GetProperty("store").GetProperty(key).GetInt32();
    private static JsonElement? Ad(JsonElement s) => s.GetProperty("fullScreenAd") is { ValueKind: JsonValueKind.Object } ad ? ad : null;
    private static bool AdFlag(JsonElement s, string flag) => Ad(s) is { } ad && ad.GetProperty(flag).GetBoolean();
    private static Vector3 Ball(JsonElement s, string what)
    {
        var v = s.GetProperty("ball").GetProperty(what);
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    private static JsonElement ToMenu(PlayerAtTheWindow p) =>
        p.WaitFor("the main menu", s => Panel(s, "mainMenuPanel") && !Panel(s, "loadingPanel") && Ad(s) == null);

    private static JsonElement Play(PlayerAtTheWindow p)
    {
        ToMenu(p);
        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        return p.WaitFor("play", Playing);
    }

    // A drag up the view rolls the ball forward, as the menu's hint says.
    private static void DragForward(PlayerAtTheWindow p, double seconds = 0.8) =>
        p.Drag(ViewPoint(0.5f, 0.3f), ViewPoint(0.5f, 0.55f), seconds, steps: 24);

    [WindowFact(NeedsXdotool = true)]
    public void A_first_launch_closes_its_app_open_ad_with_a_click_on_the_close_control_then_play_and_a_drag_roll_the_ball()
    {
        using var p = new PlayerAtTheWindow("first-launch", null, "--seed", "1");
        var shown = p.WaitFor("the app-open ad", s => Ad(s) is { } ad && ad.GetProperty("kind").GetString() == "AppOpen");
        p.Click(Point(Ad(shown)!.Value.GetProperty("close")));
        var menu = ToMenu(p);
        Assert.False(Playing(menu));

        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        var start = p.WaitFor("play", Playing);
        DragForward(p);
        var rolled = p.State();
        Assert.True(Ball(rolled, "position").Z - Ball(start, "position").Z > 1f,
            $"the ball did not roll forward: from {Ball(start, "position")} to {Ball(rolled, "position")}");
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void An_app_open_ad_also_closes_with_continue_in_a_letterboxed_window_and_with_escape()
    {
        foreach (var way in new[] { "continue", "Escape" })
        {
            using var p = new PlayerAtTheWindow("app-open-" + way, null, "--seed", "1");
            var shown = p.WaitFor("the app-open ad", s => Ad(s) is { } ad && ad.GetProperty("kind").GetString() == "AppOpen");
            if (way == "Escape") p.Key("Escape");
            else
            {
                // Wide, so the view has bars left and right: the ad's bar is where the view shows it.
                p.Resize(900, 700);
                p.Click(Point(Ad(shown)!.Value.GetProperty(way)));
            }
            ToMenu(p);
            p.Quit();
        }
    }

    // Out of lives: a fall with none left opens the out-of-lives screen, whose "+3 LIVES" shows the rewarded ad.
    private static JsonElement WatchTheRefillVideo(PlayerAtTheWindow p)
    {
        Play(p);
        // Backwards off the start of the piece, which has no wall behind it: a drag down the view sets the ball
        // rolling back; the camera then turns to follow it, and drags up the view push it on over the edge.
        var fail = p.WaitFor("the out-of-lives screen", s =>
        {
            if (Panel(s, "gameFailPanel")) return true;
            if (!Playing(s)) return false;
            bool rollingBack = Ball(s, "velocity").Z < -2f;
            var (from, to) = rollingBack ? (0.15f, 0.85f) : (0.85f, 0.15f);
            p.Drag(ViewPoint(0.5f, from), ViewPoint(0.5f, to), 0.6, steps: 36);
            return false;
        });
        Assert.Equal(0, Stored(fail, "Lives"));
        p.WaitFor("the +3 LIVES button", s => s.GetProperty("controls").TryGetProperty(nameof(MainMenuManager.refillBallButtonGameObject), out _));
        p.Click(nameof(MainMenuManager.refillBallButtonGameObject));
        return p.WaitFor("the rewarded ad", s => Ad(s) is { } ad && ad.GetProperty("kind").GetString() == "Rewarded");
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_rewarded_refill_closes_with_a_click_after_its_countdown_and_grants_the_lives()
    {
        using var p = new PlayerAtTheWindow("refill", OutOfLivesFolder(countdownSeconds: 3));
        WatchTheRefillVideo(p);
        var done = p.WaitFor("the countdown's end", s => AdFlag(s, "countdownOver"));
        p.Click(Point(Ad(done)!.Value.GetProperty("close")));
        var after = p.WaitFor("the ad to close", s => Ad(s) == null);
        Assert.Equal(3, Stored(after, "Lives"));
        p.Quit();
    }

    [WindowTheory(NeedsXdotool = true)]
    [InlineData(true)]
    [InlineData(false)]
    public void The_early_close_question_keeps_the_video_or_closes_it_without_the_reward(bool keepWatching)
    {
        using var p = new PlayerAtTheWindow("early-close", OutOfLivesFolder(countdownSeconds: 8));
        var ad = WatchTheRefillVideo(p);
        p.Click(Point(Ad(ad)!.Value.GetProperty("close")));
        var asked = p.WaitFor("the close question", s => AdFlag(s, "askingToClose"));
        p.Click(Point(Ad(asked)!.Value.GetProperty(keepWatching ? "keepWatching" : "closeAnyway")));
        if (keepWatching)
        {
            var watching = p.WaitFor("the video again", s => Ad(s) != null && !AdFlag(s, "askingToClose"));
            Assert.Equal(0, Stored(watching, "Lives"));
            var done = p.WaitFor("the countdown's end", s => AdFlag(s, "countdownOver"));
            p.Click(Point(Ad(done)!.Value.GetProperty("close")));
            Assert.Equal(3, Stored(p.WaitFor("the ad to close", s => Ad(s) == null), "Lives"));
        }
        else
        {
            var after = p.WaitFor("the ad to close", s => Ad(s) == null);
            Assert.Equal(0, Stored(after, "Lives"));
            Assert.True(Panel(after, "gameFailPanel"), "the out-of-lives screen is still there to choose again");
        }
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Pause_and_resume_work_by_clicks_and_by_escape()
    {
        using var p = new PlayerAtTheWindow("pause", NoAdsFolder("\"FirstTimeStart\":1"));
        Play(p);
        p.Click(nameof(MainMenuManager.PausePanelActive));
        var paused = p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        Assert.False(Playing(paused));
        Assert.Equal(0, paused.GetProperty("timeScale").GetSingle());
        p.Click(nameof(MainMenuManager.ResumeButtonPressed));
        p.WaitFor("play again", s => Playing(s) && !Panel(s, "pausePanel"));

        p.Key("Escape");
        p.WaitFor("the pause screen by Escape", s => Panel(s, "pausePanel") && !Playing(s));
        p.Key("Escape");
        var resumed = p.WaitFor("play again by Escape", s => Playing(s) && !Panel(s, "pausePanel"));
        Assert.Equal(1, resumed.GetProperty("timeScale").GetSingle());
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_session_recorded_in_the_window_replays_headless_to_the_same_state()
    {
        string recording = Path.Combine(Path.GetTempPath(), $"skyball-recording-{Guid.NewGuid():N}.txt");
        try
        {
            JsonElement played;
            using (var p = new PlayerAtTheWindow("record", NoAdsFolder(), "--seed", "7", "--record", recording))
            {
                Play(p);
                DragForward(p);
                p.Drag(ViewPoint(0.5f, 0.4f), ViewPoint(0.65f, 0.5f), 0.4, steps: 10);
                played = p.Quit();
            }
            using var replayDir = new TempDir();
            NoAdsFolder()(replayDir.Path);
            var replay = GameProcess.Run(["--headless", "--seed", "7", "--data-dir", replayDir.Path, "--script", recording, "--dump-state"]);
            Assert.True(replay.ExitCode == 0, replay.Error);
            var replayed = JsonDocument.Parse(replay.Output.Trim().Split('\n')[^1]).RootElement;

            Assert.True(Playing(played), "the session ended in play");
            foreach (var key in new[] { "frame", "gameStarted", "store", "panels", "currentLevels", "collectedCoinsInLevels" })
                Assert.Equal(played.GetProperty(key).GetRawText(), replayed.GetProperty(key).GetRawText());
            Assert.True(Vector3.Distance(Ball(played, "position"), Ball(replayed, "position")) < 0.01f,
                $"the ball: played {Ball(played, "position")}, replayed {Ball(replayed, "position")}");
        }
        finally { File.Delete(recording); }
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_same_drag_as_a_share_of_the_view_gives_the_same_ball_speed_at_two_window_sizes()
    {
        var speeds = new List<float>();
        foreach (var (w, h) in new[] { (540, 960), (900, 700) })
        {
            using var p = new PlayerAtTheWindow($"speed-{w}x{h}", NoAdsFolder("\"FirstTimeStart\":1"), "--seed", "3");
            p.Resize(w, h);
            Play(p);
            // A pointer event more often than a frame, so every frame's finger has moved, each frame's movement
            // well past the one at which a step's push is at its strongest (15 canvas pixels): the push then
            // depends on how long the hand moves, not on the window's pixels. Measured in window pixels, as
            // before the canvas mapping, the 900×700 view's movements fall short of it.
            p.Drag(ViewPoint(0.5f, 0.15f), ViewPoint(0.5f, 0.85f), 0.6, steps: 60);
            var v = Ball(p.State(), "velocity");
            speeds.Add(new Vector2(v.X, v.Z).Length());
            p.Quit();
        }
        Assert.True(speeds[0] > 1f, $"the drag hardly moved the ball ({speeds[0]} m/s)");
        Assert.True(MathF.Abs(speeds[1] - speeds[0]) <= 0.1f * speeds[0], $"540×960: {speeds[0]} m/s, 900×700: {speeds[1]} m/s");
    }
}
