using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Rolling;

public class FlatTrackTests
{
    /// <summary>
    /// Jitter's own edge filter lets a ball rolling over a triangle grid hop at the shared edges (5–30 cm at
    /// these speeds); the layer's contact filter must keep it flat.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, false)]
    [InlineData(20f, 0f, false)]
    [InlineData(8f, 37f, false)]
    [InlineData(20f, 45f, false)]
    [InlineData(25f, 0f, true)]    // fast enough for continuous collision to sweep every step
    public void A_ball_pushed_along_a_flat_mesh_track_rolls_straight_without_hopping(float speed, float headingDegrees, bool ccd)
    {
        var rig = new PhysicsRig();
        rig.Mesh("Track", PhysicsRig.Grid(120, 120, 1f, -60f, -10f), Vector3.Zero);
        float heading = headingDegrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var start = new Vector3(0.37f, 0.5f, 0.21f);
        var ball = rig.Ball(start, ccd: ccd);
        var log = ball.Owner.AddComponent<ReportRecorder>();
        rig.Step(5);   // settle onto the surface
        ball.Velocity = speed * direction;
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, speed * direction) / 0.5f;

        float maxVy = 0f, maxLift = 0f;
        for (int i = 0; i < 200; i++)
        {
            rig.Step();
            maxVy = MathF.Max(maxVy, MathF.Abs(ball.Velocity.Y));
            maxLift = MathF.Max(maxLift, ball.Position.Y - 0.5f);
        }

        if (ccd) Assert.True(ball.Jitter!.EnableCcd, "the sweep is on at this speed");
        Assert.True(maxVy < 0.02f, $"vertical speed up to {maxVy} m/s");
        Assert.True(maxLift < 0.005f, $"lifted up to {maxLift} m");
        var travelled = ball.Position - start;
        travelled.Y = 0f;
        Assert.InRange(Vector3.Dot(travelled, direction), speed * 4f * 0.98f, speed * 4f * 1.01f);
        Assert.True(Vector3.Cross(Vector3.Normalize(travelled), direction).Length() < 0.005f, "it keeps its heading");
        // Hundreds of triangles, one contact: counted per pair of bodies, never broken.
        Assert.Single(log.Of("begin"));
        Assert.Equal(0, log.Count("end"));
    }
}
