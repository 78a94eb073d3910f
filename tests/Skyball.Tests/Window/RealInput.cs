using System.Numerics;
using System.Text.Json;
using Corvane.Plugins.Ads;
using Skyball.Hosting;
using Skyball.Screens;
using Skyball.Tests.Support;
using static Skyball.Tests.Window.PlayerAtTheWindow;

namespace Skyball.Tests.Window;

/// <summary>
/// What the real-input tests share. Those tests meet the game as a player does: its own process and window, default
/// settings unless a case says otherwise, and nothing but X events from the outside. Nothing there reaches into the
/// game; the state line says what happened.
/// </summary>
internal static class RealInput
{
    // Ads that always load and always show, for the cases that need a particular ad at a particular moment.
    internal const string SureAds = "{ \"network\": { \"appOpen\": { \"fillRate\": 1, \"loadErrorRate\": 0, \"failureToShowRate\": 0 }, \"interstitial\": { \"fillRate\": 0 }, " +
        "\"rewarded\": { \"fillRate\": 1, \"loadErrorRate\": 0, \"failureToShowRate\": 0, \"countdownSeconds\": COUNTDOWN } } }";

    // The app-open ad at launch, which a player closes with a click, and no other ad. A launch with no app-open
    // ad keeps its loading screen up until it has filled, twelve seconds of a window drawing at full rate.
    internal const string LaunchAdOnly = "{ \"network\": { \"banner\": { \"fillRate\": 0 }, \"interstitial\": { \"fillRate\": 0 }, " +
        "\"rewarded\": { \"fillRate\": 0 }, \"rewardedInterstitial\": { \"fillRate\": 0 }, " +
        "\"appOpen\": { \"fillRate\": 1, \"loadErrorRate\": 0, \"failureToShowRate\": 0 } } }";

    internal static void Save(string dir, string values) =>
        File.WriteAllText(Path.Combine(dir, "progress.json"), "{\"format\":1,\"values\":{" + values + "}}");

    /// <param name="keyword">The request keyword the ads are asked for by: the house ads tagged with it answer.</param>
    internal static Action<string> LaunchAdFolder(string? save = null, string? keyword = null) => dir =>
    {
        File.WriteAllText(Path.Combine(dir, AdSettings.OverrideFileName), keyword == null ? LaunchAdOnly : AdsJson.WithKeyword(LaunchAdOnly, keyword));
        if (save != null) Save(dir, save);
    };

    internal static Action<string> OutOfLivesFolder(int countdownSeconds) => dir =>
    {
        File.WriteAllText(Path.Combine(dir, AdSettings.OverrideFileName), SureAds.Replace("COUNTDOWN", countdownSeconds.ToString()));
        Save(dir, "\"FirstTimeStart\":1,\"Lives\":0");
    };

    internal static bool Panel(JsonElement s, string name) => s.GetProperty("panels").GetProperty(name).GetBoolean();
    internal static bool Playing(JsonElement s) => s.GetProperty("gameStarted").GetBoolean();
    internal static int Stored(JsonElement s, string key) => s.GetProperty("store").GetProperty(key).GetInt32();
    internal static JsonElement? Ad(JsonElement s) => s.GetProperty("fullScreenAd") is { ValueKind: JsonValueKind.Object } ad ? ad : null;
    internal static bool AdFlag(JsonElement s, string flag) => Ad(s) is { } ad && ad.GetProperty(flag).GetBoolean();
    internal static Vector3 BallState(JsonElement s, string what)
    {
        var v = s.GetProperty("ball").GetProperty(what);
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    internal static bool IsAppOpenAd(JsonElement s) => Ad(s) is { } ad && ad.GetProperty("kind").GetString() == "AppOpen";
    // An ad refuses presses for its first moment on screen: a player's click comes once it takes them.
    internal static bool AdTakesInput(JsonElement s) => AdFlag(s, "takesInput");
    internal static bool OnMenu(JsonElement s) => Panel(s, "mainMenuPanel") && !Panel(s, "loadingPanel") && Ad(s) == null;

    /// <summary>The state line once the launch's app-open ad shows and takes presses; its ad object.</summary>
    internal static JsonElement AppOpenAd(PlayerAtTheWindow p) => Ad(p.WaitFor("the app-open ad", s => IsAppOpenAd(s) && AdTakesInput(s)))!.Value;

    // The main menu, once the launch's app-open ad, if one shows, is closed by a click on its close control.
    internal static JsonElement ToMenu(PlayerAtTheWindow p)
    {
        var s = p.WaitFor("the main menu or the launch's ad", s => AdTakesInput(s) || OnMenu(s));
        if (IsAppOpenAd(s)) p.Click(Point(Ad(s)!.Value.GetProperty("close")));
        return p.WaitFor("the main menu", OnMenu);
    }

    internal static JsonElement StartPlay(PlayerAtTheWindow p)
    {
        ToMenu(p);
        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        return p.WaitFor("play", Playing);
    }

    // A drag up the view rolls the ball forward, as the menu's hint says.
    internal static void DragForward(PlayerAtTheWindow p, double seconds = 0.8) =>
        p.Drag(ViewPoint(0.5f, 0.3f), ViewPoint(0.5f, 0.55f), seconds, steps: 24);

    // Out of lives: a fall with none left opens the out-of-lives screen, whose CONTINUE shows the rewarded ad.
    internal static JsonElement WatchTheRefillVideo(PlayerAtTheWindow p)
    {
        StartPlay(p);
        // Backwards off the start of the piece, which has no wall behind it: a drag down the view sets the ball
        // rolling back; the camera then turns to follow it, and drags up the view push it on over the edge.
        var fail = p.WaitFor("the out-of-lives screen", s =>
        {
            if (Panel(s, "gameFailPanel")) return true;
            if (!Playing(s)) return false;
            bool rollingBack = BallState(s, "velocity").Z < -2f;
            var (from, to) = rollingBack ? (0.15f, 0.85f) : (0.85f, 0.15f);
            p.Drag(ViewPoint(0.5f, from), ViewPoint(0.5f, to), 0.6, steps: 36);
            return false;
        });
        Assert.Equal(0, Stored(fail, "Lives"));
        p.WaitFor("the CONTINUE button", s => s.GetProperty("controls").TryGetProperty(nameof(MainMenuManager.refillLivesButton), out _));
        p.Click(nameof(MainMenuManager.refillLivesButton));
        return p.WaitFor("the rewarded ad", s => Ad(s) is { } ad && ad.GetProperty("kind").GetString() == "Rewarded" && AdTakesInput(s));
    }

    internal static float Speed(JsonElement s)
    {
        var v = BallState(s, "velocity");
        return new Vector2(v.X, v.Z).Length();
    }

    internal static JsonElement Replay(List<string> script)
    {
        using var dir = new TempFolder();
        LaunchAdFolder("\"FirstTimeStart\":1")(dir.Path);
        string file = Path.Combine(dir.Path, "replay.txt");
        File.WriteAllLines(file, script);
        var run = GameProcess.Run(["--headless", "--seed", "3", "--data-dir", dir.Path, "--script", file, "--dump-state"]);
        Assert.True(run.ExitCode == 0, run.Error);
        return JsonDocument.Parse(run.OutputLines[^1]).RootElement;
    }

    internal static bool Near((int R, int G, int B) seen, (int R, int G, int B) expected) =>
        Math.Abs(seen.R - expected.R) < 40 && Math.Abs(seen.G - expected.G) < 40 && Math.Abs(seen.B - expected.B) < 40;

    internal static void CopyFolder(string from, string to)
    {
        foreach (var name in new[] { "progress.json", WindowPlacementFile.FileName, Corvane.Plugins.Ads.AdSettings.OverrideFileName })
            if (File.Exists(Path.Combine(from, name))) File.Copy(Path.Combine(from, name), Path.Combine(to, name));
    }
}
