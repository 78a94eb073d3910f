/*
 * Plays a game in a GameFixture, calls the pause menu's handlers directly and checks clock, ball,
 * slider and panel against values read beforehand. Two tests take a ball already in motion from
 * Rolling and dispose the fixture it hands them. The other two start from a fixture where play has
 * not begun, to pin down what Pause and Resume do outside their usual order.
 */
using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

/// <summary>Pause stands the game still (ball, progress, scaled time); Resume lets it go on from there.</summary>
public class PauseAndResumeTests
{
    /// <summary>The ball rolling down the first piece after Play and a drag.</summary>
    private static GameFixture Rolling()
    {
        var f = new GameFixture();
        f.Play();
        f.Drag(new Vector2(0, 700), 0.4f);
        f.Frames(20);
        // Guards the tests built on this: with a ball at rest, finding it unmoved after a pause
        // would prove nothing.
        Assert.True(f.Ball.Velocity.Length() > 2f);
        return f;
    }

    [Fact]
    public void Pause_stops_the_ball_the_progress_slider_and_scaled_time()
    {
        using var f = Rolling();
        f.Menu.PauseButtonPressed();
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Game.gameStarted);
        Assert.True(f.Menu.pausePanel.ActiveSelf);

        // These are read after the press, so the comparisons below can be exact, with no tolerance
        // for a last step of motion.
        var ball = f.Ball.Position;
        var visual = f.Game.BallToRotateGameObject.Position;
        float progress = f.Menu.levelProgressSlider.Value;
        float time = f.Runtime.Clock.Time;
        f.Seconds(2);
        // A drag on the pause screen steers nothing either.
        f.Drag(new Vector2(400, 400), 0.3f);
        Assert.Equal(ball, f.Ball.Position);
        Assert.Equal(visual, f.Game.BallToRotateGameObject.Position);
        Assert.Equal(progress, f.Menu.levelProgressSlider.Value);
        Assert.Equal(time, f.Runtime.Clock.Time);
        Assert.True(progress > 0f, "the slider had not moved before the pause");
    }

    [Fact]
    public void Resume_restores_time_play_and_the_rolling_ball_and_the_slider_goes_on()
    {
        using var f = Rolling();
        var velocity = f.Ball.Velocity;
        f.Menu.PauseButtonPressed();
        f.Seconds(1);
        float progress = f.Menu.levelProgressSlider.Value;
        var ball = f.Ball.Position;

        f.Menu.ResumeButtonPressed();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Game.gameStarted);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        // No frame runs between Resume and this check, so the velocity must come back with the
        // press itself, not from the slope speeding the ball up again.
        Assert.True(Vector3.Distance(velocity, f.Ball.Velocity) < 0.01f, $"the ball lost its motion: {velocity} → {f.Ball.Velocity}");
        f.Frames(30);
        Assert.True(f.Ball.Position.Z > ball.Z + 1f, "the ball did not roll on");
        Assert.True(f.Menu.levelProgressSlider.Value > progress, "the progress slider did not go on");
    }

    [Fact]
    public void Pause_out_of_play_changes_nothing()
    {
        using var f = new GameFixture();
        f.Frames(10);
        f.Menu.PauseButtonPressed();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.False(f.Game.gameStarted);
    }

    [Fact]
    public void Resume_always_sets_time_and_play_whatever_came_before()
    {
        using var f = new GameFixture();
        f.Frames(10);
        // A scale that is neither paused (0) nor normal (1) shows that Resume writes 1 outright,
        // with no pause needed first.
        f.Runtime.Clock.TimeScale = 0.25f;
        f.Menu.ResumeButtonPressed();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Game.gameStarted);
        Assert.False(f.Menu.pausePanel.ActiveSelf);
    }
}
