using System.Numerics;
using System.Text.Json;
using Skyball.Tests.Support;
using static Skyball.Tests.Window.PlayerAtTheWindow;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>A session played at the window and recorded replays headless to the same state.</summary>
[LongRunning]
public sealed class RecordingWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void A_session_recorded_in_the_window_replays_headless_to_the_same_state()
    {
        string recording = Path.Combine(Path.GetTempPath(), $"skyball-recording-{Guid.NewGuid():N}.txt");
        try
        {
            JsonElement played;
            // The launch's app-open ad is closed by a click the recording leaves out, with the frames it held the
            // game still for: the replay, headless, closes the ad the frame it shows.
            using (var p = new PlayerAtTheWindow("record", LaunchAdFolder(), "--seed", "7", "--record", recording))
            {
                StartPlay(p);
                DragForward(p);
                p.Drag(ViewPoint(0.5f, 0.4f), ViewPoint(0.65f, 0.5f), 0.4, steps: 10);
                played = p.Quit();
            }
            using var replayDir = new TempFolder("skyball-save-");
            LaunchAdFolder()(replayDir.Path);
            var replay = GameProcess.Run(["--headless", "--seed", "7", "--data-dir", replayDir.Path, "--script", recording, "--dump-state"]);
            Assert.True(replay.ExitCode == 0, replay.Error);
            var replayed = JsonDocument.Parse(replay.Output.Trim().Split('\n')[^1]).RootElement;

            Assert.True(Playing(played), "the session ended in play");
            foreach (var key in new[] { "frame", "gameStarted", "store", "panels", "currentLevels", "collectedCoinsInLevels" })
                Assert.Equal(played.GetProperty(key).GetRawText(), replayed.GetProperty(key).GetRawText());
            Assert.True(Vector3.Distance(BallState(played, "position"), BallState(replayed, "position")) < 0.01f,
                $"the ball: played {BallState(played, "position")}, replayed {BallState(replayed, "position")}");
        }
        finally { File.Delete(recording); }
    }
}
