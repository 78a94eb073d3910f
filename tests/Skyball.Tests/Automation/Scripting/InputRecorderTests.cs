/*
 * Checks that what InputRecorder writes down can be played again frame for frame. A GameRuntime
 * runs with a fake touch source, the recorder observes it after each frame, and the text from
 * Script() goes through ScriptParser. One test counts the frames and touches that are left when an
 * ad holds the game for part of the run. The other drives a ScriptedTouch with the parsed commands
 * and compares its touches with the ones fed in, so recorder, parser and player have to agree.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Scripting;

namespace Skyball.Tests.Automation.Scripting;

public class InputRecorderTests
{
    // A played session's touches, frame by frame, as the backend reports them.
    private static readonly Touch?[] Session =
    {
        null, null, null,
        new Touch(new Vector2(540, 900), TouchPhase.Began),
        new Touch(new Vector2(540, 900), TouchPhase.Stationary),
        new Touch(new Vector2(560.5f, 980), TouchPhase.Moved),
        new Touch(new Vector2(580, 1060.25f), TouchPhase.Moved),
        new Touch(new Vector2(580, 1060.25f), TouchPhase.Stationary),
        new Touch(new Vector2(580, 1060.25f), TouchPhase.Ended),
        null, null,
        // The keys' finger: steer lines, which replay as that finger again.
        new Touch(new Vector2(540, 230.4f), TouchPhase.Began, SteeringFinger.FingerId),
        new Touch(new Vector2(540, 240.4f), TouchPhase.Moved, SteeringFinger.FingerId),
        new Touch(new Vector2(540, 240.4f), TouchPhase.Ended, SteeringFinger.FingerId),
        null,
    };

    /// <summary>
    /// Frame numbers start at 1, so frame 1 reads index 0 and the array must have an entry for
    /// every frame run. A null entry adds nothing, which stands for no finger on the glass.
    /// </summary>
    private sealed class Replay(Touch?[] frames) : ITouchSource
    {
        public void Sample(long frame, List<Touch> touches)
        {
            if (frames[frame - 1] is { } t) touches.Add(t);
        }
    }

    private sealed class AdOver : IGameHold
    {
        public bool HoldsGame { get; set; }
    }

    // A finger on the glass in every frame an ad covers the game, as a player closing it.
    private sealed class TouchesOnTheAd(AdOver ad) : ITouchSource
    {
        public void Sample(long frame, List<Touch> touches)
        {
            if (ad.HoldsGame) touches.Add(new Touch(new Vector2(990, 1800), TouchPhase.Began));
        }
    }

    [Fact]
    public void Frames_an_ad_holds_the_game_still_for_are_left_out_with_the_touches_the_ad_took()
    {
        var runtime = new GameRuntime();
        var ad = new AdOver();
        runtime.Input.Source = new TouchesOnTheAd(ad);
        runtime.Use(new Scene(runtime));
        runtime.AddHold(ad);
        var recorder = new InputRecorder();
        for (int i = 0; i < 10; i++)
        {
            // Set before RunFrame so that the hold already counts for this frame. Frames 3 to 6 of
            // the ten are held, which leaves 10 - 4 = 6 for the game.
            ad.HoldsGame = i is >= 3 and < 7;
            runtime.RunFrame(1f / 60f);
            recorder.Observe(runtime);
        }

        // The game ran 6 frames; a replay of 6 frames ends where it did.
        Assert.Equal(6, runtime.Clock.FrameCount);
        var commands = ScriptParser.Parse(recorder.Script());
        // The sum also covers idle frames at the end of the run, so the script must write those
        // out even though no touch follows them.
        Assert.Equal(6, commands.OfType<ScriptCommand.Frames>().Sum(f => f.Count));
        // The source touches only while the ad holds the game, so a touch-down here could only
        // come from a held frame.
        Assert.Empty(commands.OfType<ScriptCommand.TouchDown>());
    }

    [Fact]
    public void A_recorded_session_replays_as_a_script_with_the_same_touch_in_every_frame()
    {
        var recorded = new GameRuntime();
        recorded.Input.Source = new Replay(Session);
        recorded.Use(new Scene(recorded));
        var recorder = new InputRecorder();
        for (int i = 0; i < Session.Length; i++) { recorded.RunFrame(1f / 60f); recorder.Observe(recorded); }
        var script = recorder.Script();

        // Played back: each touch command is one frame, 'frames' lines the frames between.
        var touch = new ScriptedTouch();
        var replayed = new List<Touch?>();
        var sample = new List<Touch>();
        // Plays one frame and notes its first touch, or null for none. The list is cleared first
        // because Sample adds to it, and an old touch would otherwise be read again.
        void Frame() { sample.Clear(); touch.Sample(0, sample); replayed.Add(sample.Count > 0 ? sample[0] : null); }
        foreach (var c in ScriptParser.Parse(script))
        {
            switch (c)
            {
                case ScriptCommand.Frames f: for (int i = 0; i < f.Count; i++) Frame(); break;
                case ScriptCommand.TouchDown d: touch.Down(d.Position, d.Steering); Frame(); break;
                // The command has to reach the touch before Frame() samples it, or the replay
                // would lag the recording by a frame.
                case ScriptCommand.TouchMove m: touch.Move(m.Position, m.Steering); Frame(); break;
                case ScriptCommand.TouchUp u: touch.Up(u.Steering); Frame(); break;
            }
        }
        // Compared before the touches, so that a lost or extra frame shows as a wrong length and
        // not as a shifted touch.
        Assert.Equal(Session.Length, replayed.Count);
        for (int i = 0; i < Session.Length; i++) Assert.Equal(Session[i], replayed[i]);
    }
}
