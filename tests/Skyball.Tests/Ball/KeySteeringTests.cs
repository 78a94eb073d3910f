/*
 * Compares a ball steered by SteeringFinger, which turns a held tilt into touch input, with a ball
 * rolled by an ordinary drag of equal speed. Each comparison plays two games in turn, built with
 * the same seed and start setting so that only the input differs, then compares their horizontal
 * velocities. The last test instead records a key-driven session as a script and runs it in a
 * fresh game set up without the finger or the keyboard, expecting the ball to end in the same
 * place.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

/// <summary>Keys steer through the touch model: a held key is a finger sliding at a steady speed.</summary>
public class KeySteeringTests
{
    private static GameFixture Fixture(out SteeringFinger finger, out KeyboardState keys)
    {
        // Seed and start setting must match those of the drag and replay fixtures below, or the
        // runs differ by more than their input. The caller disposes the result.
        var f = new GameFixture(seed: 5, beforeStart: s => s.SetInt("FirstTimeStart", 1));
        finger = new SteeringFinger(f.Touch, f.Runtime);
        f.Runtime.Input.Source = finger;
        keys = new KeyboardState();
        f.Runtime.Plugins.Register(keys);
        return f;
    }

    private static float Speed(GameFixture f) => new Vector2(f.Ball.Velocity.X, f.Ball.Velocity.Z).Length();

    [Fact]
    public void A_held_up_key_rolls_the_ball_as_a_drag_up_at_the_same_speed_does()
    {
        const float seconds = 1f;
        float speed = SteeringFinger.DefaultFullSpeed.Y;
        float byKey, byDrag;
        using (var f = Fixture(out var finger, out _))
        {
            f.WaitForMenu();
            f.Play();
            finger.Tilt = new Vector2(0, 1);
            f.Seconds(seconds);
            finger.Tilt = Vector2.Zero;
            f.Frames(1);
            byKey = Speed(f);
        }
        using (var f = new GameFixture(seed: 5, beforeStart: s => s.SetInt("FirstTimeStart", 1)))
        {
            f.WaitForMenu();
            f.Play();
            // The length is speed times time, so the drag covers the distance a finger at full
            // speed would.
            f.Drag(new Vector2(0, speed * seconds), seconds);
            byDrag = Speed(f);
        }
        // Without this floor two balls that barely moved could agree within the tolerance and
        // pass.
        Assert.True(byDrag > 3f, $"the drag rolled the ball ({byDrag} m/s)");
        Assert.True(MathF.Abs(byKey - byDrag) <= 0.1f * byDrag, $"key {byKey} m/s, drag {byDrag} m/s");
    }

    [Theory]
    // The key's tilt (x right, y up the view), as each arrow gives it.
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void Each_held_key_rolls_the_ball_the_way_a_drag_that_way_does(float x, float y)
    {
        const float seconds = 1f;
        var tilt = new Vector2(x, y);
        Vector2 byKey, byDrag;
        using (var f = Fixture(out var finger, out _))
        {
            f.WaitForMenu();
            f.Play();
            finger.Tilt = tilt;
            f.Seconds(seconds);
            finger.Tilt = Vector2.Zero;
            f.Frames(1);
            byKey = Across(f);
        }
        using (var f = new GameFixture(seed: 5, beforeStart: s => s.SetInt("FirstTimeStart", 1)))
        {
            f.WaitForMenu();
            f.Play();
            // The product is per component: a tilt of (-1, 0) becomes a slide of minus the X
            // speed, with nothing in Y.
            f.Drag(tilt * SteeringFinger.DefaultFullSpeed * seconds, seconds);
            byDrag = Across(f);
        }
        // From rest a sideways slide only nudges the ball, but its way is as plain as a push up or down the view.
        Assert.True(byDrag.Length() > 0.1f, $"the drag rolled the ball ({byDrag} m/s)");
        // A cosine above 0.99 allows about 8 degrees between the two. A key run that left the ball
        // still gives 0/0, which is NaN and fails the check.
        float cos = Vector2.Dot(byKey, byDrag) / (byKey.Length() * byDrag.Length());
        Assert.True(cos > 0.99f && MathF.Abs(byKey.Length() - byDrag.Length()) <= 0.1f * byDrag.Length(), $"key {byKey} m/s, drag {byDrag} m/s");
    }

    private static Vector2 Across(GameFixture f) => new(f.Ball.Velocity.X, f.Ball.Velocity.Z);

    [Fact]
    public void A_session_played_with_keys_records_and_replays_to_the_same_ball()
    {
        string script;
        Vector3 played;
        using (var f = Fixture(out var finger, out var keys))
        {
            var recorder = new InputRecorder(5);
            // Hooked up before the menu wait so that the recorder observes those frames too; the
            // replay has no wait of its own.
            f.Loop.AfterInput = recorder.Observe;
            f.WaitForMenu();
            keys.TapNextFrame(Key.Enter);
            f.Loop.BeforeFrame = keys.BeginFrame;
            f.Frames(20);
            Assert.True(f.Game.gameStarted, "Enter pressed Play");
            finger.Tilt = new Vector2(0, 1);
            f.Seconds(1.5f);
            finger.Tilt = new Vector2(1, 1);
            f.Seconds(0.5f);
            finger.Tilt = Vector2.Zero;
            f.Frames(30);
            played = f.Ball.Owner.Position;
            script = recorder.Script();
        }
        Assert.Contains("action confirm", script);
        Assert.Contains("steer down", script);
        Assert.DoesNotContain("touch", script);

        using var replay = new GameFixture(seed: 5, beforeStart: s => s.SetInt("FirstTimeStart", 1));
        new ScriptRunner(replay.Runtime, replay.Loop, replay.Touch, TextWriter.Null).Run(ScriptParser.Parse(script));
        Assert.True(Vector3.Distance(played, replay.Ball.Owner.Position) < 0.01f, $"played {played}, replayed {replay.Ball.Owner.Position}");
    }
}
