using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Contacts;

public class ContinuousCollisionTests
{
    /// <summary>
    /// At 40 m/s the ball moves 0.8 m a step; a 0.2 m wall lies inside one step's travel for some start
    /// phases. Twenty phases spread over one step's travel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_at_forty_metres_a_second_passes_a_thin_wall_only_without_continuous_collision(bool ccd)
    {
        int passed = 0;
        for (int phase = 0; phase < 20; phase++)
        {
            var rig = new PhysicsRig();
            rig.Box("Wall", new Vector3(10f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
            var ball = rig.Ball(new Vector3(phase * 0.04f, 0f, 0f), ccd: ccd);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(40f, 0f, 0f);
            rig.StepFor(0.5f);
            if (ball.Position.X > 10f) passed++;
        }
        if (ccd) Assert.Equal(0, passed);
        else Assert.True(passed > 0, "the control case should tunnel at least once");
    }
}
