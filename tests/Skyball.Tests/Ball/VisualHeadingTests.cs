using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

/// <summary>
/// The holder of the ball's visual (which the camera follows) turns toward the horizontal direction of travel,
/// a fraction of the way each physics step, only in play and only while the ball moves at 3.7 or faster.
/// </summary>
public class VisualHeadingTests
{
    [Theory]
    // velocity along +x, along y; in play; turns
    [InlineData(3.6f, 0f, true, false)]
    [InlineData(3.7f, 0f, true, true)]
    [InlineData(8f, 0f, true, true)]
    [InlineData(2f, -3.2f, true, true)]  // slow across, falling: the whole speed counts, the heading stays flat
    [InlineData(8f, 0f, false, false)]
    public void The_holder_turns_toward_the_travel_only_in_play_from_a_speed_of_3_7(float across, float down, bool inPlay, bool turns)
    {
        using var f = new GameFixture();
        f.Play();
        var movement = f.Game.ballMovement;
        var holder = f.Game.BallToRotateGameObject;
        holder.Rotation = Quaternion.Identity;
        f.Game.gameStarted = inPlay;
        f.Ball.Velocity = new Vector3(across, down, 0);

        movement.onPhysicsStep();

        // Travel along +x from a heading of +z: a quarter turn, of which one step covers rotationSpeed × step.
        float expected = turns ? 90f * MathF.Min(1f, movement.rotationSpeed * f.Runtime.Clock.FixedDeltaTime) : 0f;
        var forward = holder.Forward;
        Assert.Equal(0f, forward.Y, 4);
        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(expected, heading, 2);
    }
}
