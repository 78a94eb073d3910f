/*
 * Starts play, lets the ball settle for 30 frames, then drags straight up and checks that it
 * rolled more than 2 units along Z with at most 0.5 of sideways drift.
 */
using System.Numerics;

namespace Skyball.Tests.Game;

[Collection("game statics")]
public class SteeringTests
{
    [Fact]
    public void After_Play_a_drag_up_rolls_the_ball_along_the_camera_forward()
    {
        using var f = new GameFixture();
        f.WaitForMenu();
        f.Menu.PlayButtonPressed();
        f.Frames(30);
        var start = f.Ball.Position;
        Assert.InRange(start.Y, 0.3f, 0.7f);
        f.Drag(new Vector2(0, 700), 0.6f);
        f.Frames(30);
        var moved = f.Ball.Position - start;
        Assert.True(moved.Z > 2f, $"the ball moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);
    }
}
