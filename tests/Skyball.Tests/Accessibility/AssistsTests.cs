using System.Numerics;
using Corvane.Engine;
using Skyball.Accessibility;
using Skyball.Levels;
using Skyball.Progress;
using Skyball.Screens;
using Skyball.Tests.Support;

namespace Skyball.Tests.Accessibility;

/// <summary>The assist panel: the game speed on the fixed step, the saved values read carefully, the steer assist's push and hold-free steering.</summary>
public class AssistsTests
{
    [Fact]
    public void At_half_speed_the_same_ground_takes_twice_the_frames_and_the_steps_are_the_same()
    {
        // One game at a time: the game manager is a single instance.
        (float Time, Vector3 Ball, bool Marked) Run(int percent, int frames)
        {
            using var f = new GameFixture(seed: 3, beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt(Assists.GameSpeedKey, percent); });
            Assert.Equal(percent / 100f, f.Runtime.Clock.GameSpeed);
            f.Play(0);
            // A steady drag up the view, one step in every frame at full speed: the same pushes per step at half.
            f.Touch.Down(new Vector2(540, 600));
            f.Frames(1);
            for (int k = 1; k <= frames; k++) { f.Touch.Move(new Vector2(540, 600 + 400f * k / frames)); f.Frames(1); }
            f.Touch.Up();
            f.Frames(1);
            return (f.Runtime.Clock.FixedTime, f.Ball.Position, f.Menu.assists!.RunUsedAssists);
        }
        var full = Run(100, 60);
        var half = Run(50, 120);
        // The frames' 1/60 s and the half speed's 1/120 s fall on the 0.02 s steps differently: a step apart at most.
        Assert.InRange(MathF.Abs(full.Time - half.Time), 0f, 0.021f);
        Assert.True(Vector3.Distance(full.Ball, half.Ball) < 0.15f, $"{full.Ball} against {half.Ball}");
        Assert.True(half.Marked, "a run at half speed is not marked");
        Assert.False(full.Marked, "a run with no assist is marked");

        using var again = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt(Assists.GameSpeedKey, 50); });
        again.Play(10);
        // The pause's time scale is its own: Resume sets it to 1 and leaves the chosen pace.
        again.Menu.PauseButtonPressed();
        again.Menu.ResumeButtonPressed();
        Assert.Equal((1f, 0.5f), (again.Runtime.Clock.TimeScale, again.Runtime.Clock.GameSpeed));
    }

    [Fact]
    public void At_half_speed_the_timed_interstitial_still_comes_after_20_real_seconds()
    {
        using var g = new AdGame();
        g.Store.SetInt(Assists.GameSpeedKey, 50);
        g.Menu.assists!.Apply();
        g.RunUntil(() => g.Count("Timer Ad play") == 1, "the first timed attempt", 60 * 40);
        var attempt = g.All("Timer Ad play")[0];
        Assert.InRange(attempt.PhysicsTime, 10f, 10f + 3 * 0.02f);
        // 20 real seconds of running play, plus the frames the app-open ad held the game at launch.
        Assert.InRange(attempt.Frame, 20 * 60, 20 * 60 + 70);
    }

    public static TheoryData<string, int, int> BadValues => new()
    {
        { Assists.GameSpeedKey, 0, 50 },
        { Assists.GameSpeedKey, -100, 50 },
        { Assists.GameSpeedKey, 250, 100 },
        { Assists.GameSpeedKey, int.MaxValue, 100 },
        { Assists.GameSpeedKey, int.MinValue, 50 },
        { Assists.GameSpeedKey, 73, 70 },
        { Assists.GameSpeedKey, 76, 80 },
        { Assists.HoldFreeKey, 2, 0 },
        { Assists.SteerAssistKey, -1, 0 },
        { Assists.LargerTextKey, int.MaxValue, 0 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_damaged_assist_value_is_brought_back_with_a_log_line(string key, int stored, int expected)
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt(key, stored); });
        Assert.Equal(expected, f.Store.GetInt(key));
        Assert.Contains(f.LogLines, l => l.Contains($"saved \"{key}\" was {stored}"));
        if (key == Assists.GameSpeedKey) Assert.Equal(expected / 100f, f.Runtime.Clock.GameSpeed);
        Assert.False(f.Menu.assists!.HoldFree || f.Menu.assists!.SteerAssist || f.Menu.assists!.LargerText, "a damaged file turned an assist on");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(50)]
    [InlineData(80)]
    public void A_good_game_speed_is_kept_without_a_log_line(int stored)
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt(Assists.GameSpeedKey, stored); });
        Assert.Equal(stored, f.Store.GetInt(Assists.GameSpeedKey));
        Assert.DoesNotContain(f.LogLines, l => l.Contains(Assists.GameSpeedKey));
    }

    // Across the track, as a fraction of its half width from the middle (right positive), and the push's sign.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(-0.55f, 0)]
    [InlineData(0.8f, -1)]
    [InlineData(-0.8f, 1)]
    [InlineData(1.2f, -1)]
    public void The_steer_assist_pushes_toward_the_middle_only_near_an_edge(float across, int sign)
    {
        var at = new TrackSample(0, Vector3.Zero, 0, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 8f, true, true, 0);
        var push = Assists.Nudge(at, new Vector3(across * 4f, 0.5f, 3f));
        Assert.Equal(0f, push.Y);
        Assert.Equal(0f, push.Z);
        Assert.Equal(sign, MathF.Sign(push.X));
        Assert.True(MathF.Abs(push.X) <= Assists.NudgeStrength);
    }

    [Fact]
    public void With_the_steer_assist_off_a_ball_at_the_edge_is_left_alone_and_with_it_on_it_drifts_back()
    {
        float Drift(bool on)
        {
            using var f = new GameFixture(seed: 5);
            f.Menu.ChangeSteerAssistValue(on);
            f.Play(60);
            var piece = f.Game.currentLevels[0];
            var path = piece.GetComponent<TrackPieceSource>()!.path!;
            var ball = f.Ball;
            var local = piece.InverseTransformPoint(ball.Position);
            var s = path.At(path.Nearest(local, 0, path.Length));
            float before = Vector3.Dot(local - s.Position, s.Right);
            ball.Position = piece.TransformPoint(s.Position + s.Right * (s.Width * 0.4f) + s.Up * (local - s.Position).Y);
            ball.Velocity = Vector3.Zero;
            f.Frames(30);
            var after = piece.InverseTransformPoint(ball.Position);
            var s2 = path.At(path.Nearest(after, 0, path.Length));
            return Vector3.Dot(after - s2.Position, s2.Right) - s.Width * 0.4f;
        }
        float off = Drift(false), on = Drift(true);
        Assert.True(on < off - 0.05f, $"the assist moved the ball {on - off:0.000} m toward the middle");
    }

    [Fact]
    public void Hold_free_steering_a_click_starts_it_the_pointer_steers_the_next_click_stops_it_and_a_click_on_a_control_is_a_click()
    {
        using var f = new GameFixture(seed: 2);
        var free = new HoldFreePointer(f.Touch, f.Runtime, () => f.Touch.Position) { Enabled = true };
        f.Runtime.Input.Source = free;
        f.WaitForMenu();
        f.Play(60);
        // The pause control takes its click and steering does not start.
        var pause = f.Menu.gameplayPanel.GetComponentsInChildren<Button>(true).First(b => b.Owner.Name == nameof(MainMenuManager.PauseButtonPressed));
        var at = pause.GetScreenRect().Center;
        f.Touch.Down(at); f.Frames(1);
        f.Touch.Up(); f.Frames(2);
        Assert.True(f.Menu.pausePanel.ActiveSelf, "the click on the pause control was not a click");
        Assert.False(free.IsSteering);
        f.Menu.ResumeButtonPressed();
        f.Frames(2);

        var start = f.Ball.Position;
        var p = new Vector2(540, 700);
        f.Touch.Down(p); f.Frames(1);
        f.Touch.Up(); f.Frames(2);
        Assert.True(free.IsSteering, "a click on the play area did not start steering");
        for (int k = 1; k <= 40; k++) { f.Touch.Hover(p + new Vector2(0, 8f * k)); f.Frames(1); }
        Assert.True(Vector3.Distance(start, f.Ball.Position) > 0.5f, "the pointer's motion did not roll the ball");
        f.Touch.Down(p); f.Frames(1);
        Assert.False(free.IsSteering, "the next click did not stop steering");
        f.Touch.Up(); f.Frames(2);
        Assert.False(free.IsSteering, "the stopping click started steering again");

    }
}
