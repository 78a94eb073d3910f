using System.Numerics;
using Skyball.Levels;

namespace Skyball.Tests.Track;

/// <summary>
/// A ball rolling from one platform onto the next is taken over by the next, and the first one letting go of it
/// afterwards leaves it there: a platform releases only a ball that is its own.
/// </summary>
public class PlatformHandOverTests
{
    [Theory]
    // speed of the second platform, which travels on along the ball's way
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void A_ball_handed_over_to_the_next_platform_stays_with_it_until_it_rolls_off_that_one(float secondSpeed)
    {
        var w = new ElementWorld();
        // Two decks 4 m square along z, the second's start a little under the first's end, so the ball rolling
        // off the first touches the second before it leaves the first; the second goes 6 m on and back.
        var first = w.AddPlatform(Vector3.Zero, new TrackElementData { Width = 4, Depth = 4 });
        var second = w.AddPlatform(new Vector3(0, -0.02f, 3.8f), new TrackElementData { Width = 4, Depth = 4, Travel = 6, Speed = secondSpeed });
        var ball = w.AddBall(new Vector3(0, ElementWorld.BallRadius, 0.5f));
        w.Start();
        w.Frames(5);
        Assert.Same(first.Owner, ball.Owner.Parent);

        ball.Velocity += new Vector3(0, 0, 3f);
        bool takenOver = false;
        int onSecond = 0;
        for (int i = 0; i < 300 && ball.Position.Z - second.Owner.Position.Z < 1.8f; i++)
        {
            w.Frames(1);
            takenOver |= ball.Owner.Parent == second.Owner && ball.Position.Z < 2f + ElementWorld.BallRadius;
            // Clear of the first deck, which lets go of the ball a few steps after it left.
            if (ball.Position.Z > 2.6f)
            {
                Assert.Same(second.Owner, ball.Owner.Parent);
                onSecond++;
            }
        }
        Assert.True(takenOver, "the second platform took the ball while it still touched the first");
        Assert.True(onSecond > 20, $"the ball was clear on the second platform for {onSecond} steps only (at {ball.Position})");
        // Off the far end of the second: that one, its own, lets it go.
        for (int i = 0; i < 60 && ball.Owner.Parent != null; i++) w.Frames(1);
        Assert.Null(ball.Owner.Parent);
        Assert.True(ball.Position.Z > second.Owner.Position.Z + 2f, "let go only past the far end");
    }
}
