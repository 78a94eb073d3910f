using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>
/// The progress slider shows how much of the start marker's straight-line distance to the end marker the ball
/// has closed, only while the ball is in play; Play sets it back to 0 at once.
/// </summary>
public class ProgressSliderTests
{
    public enum Then { StaysInPlay, LeavesPlay, PlayPressedAgain }

    [Theory]
    [InlineData(Then.StaysInPlay, 0.5f)]
    [InlineData(Then.LeavesPlay, 0.25f)]
    [InlineData(Then.PlayPressedAgain, 0f)]
    public void The_slider_follows_the_ball_only_in_play_and_Play_sets_it_to_0(Then then, float shown)
    {
        using var f = new GameFixture();
        f.Play();
        var slider = f.Menu.levelProgressSlider;
        var from = f.Game.ReturnStartPlatformTransform().Position;
        var to = f.Game.ReturnEndPlatformTransform().Position;
        // Held still on the straight line between the markers, a quarter of the way.
        f.Ball.IsKinematic = true;
        f.Ball.Position = from + (to - from) * 0.25f;
        f.Frames(3);
        Assert.Equal(0.25f, slider.Value, 3);

        if (then != Then.StaysInPlay) f.Game.gameStarted = false;
        f.Ball.Position = from + (to - from) * 0.5f;
        if (then == Then.PlayPressedAgain)
        {
            f.Menu.PlayButtonPressed();
            Assert.Equal(0f, slider.Value);
            return;
        }
        f.Frames(3);
        Assert.Equal(shown, slider.Value, 3);
    }
}
