using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Rendering;

public class RenderPoseTests
{
    [Fact]
    public void The_rendered_pose_lies_between_the_last_two_steps_by_the_step_interpolation()
    {
        var rig = new PhysicsRig();
        var ball = rig.Ball(new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        rig.Step(10);
        // Blending from the step before to the last one: no time left over draws the step before.
        Assert.Equal(0f, rig.Runtime.Clock.StepInterpolation);
        Assert.Equal(ball.Position.X - 0.02f, ball.RenderPosition.X, 4);

        rig.Runtime.RunFrame(0.03f);   // one step, half a step left over
        Assert.Equal(0.5f, rig.Runtime.Clock.StepInterpolation, 4);
        Assert.Equal(ball.Position.X - 0.01f, ball.RenderPosition.X, 4);
        var matrix = ball.RenderMatrix;
        Assert.Equal(ball.RenderPosition, matrix.Translation);

        ball.Position = new Vector3(20f, 5f, 0f);
        Assert.Equal(new Vector3(20f, 5f, 0f), ball.RenderPosition);
    }
}
