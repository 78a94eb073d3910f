using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Rolling;

public class RampRollingTests
{
    private const float Slope = 10f * MathF.PI / 180f;

    /// <summary>A rolling sphere accelerates at 5/7·g·sinθ and spins at v/r without slipping.</summary>
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_ball_released_on_a_ramp_rolls_down_like_a_rolling_sphere(string ramp)
    {
        var rig = new PhysicsRig();
        // Tilted about x: the surface runs down toward +z through the origin.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Slope);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var down = Vector3.Transform(Vector3.UnitZ, tilt);
        if (ramp == "box") rig.Box("Ramp", -0.25f * normal + 20f * down, new Vector3(6f, 0.5f, 60f), tilt);
        else rig.Mesh("Ramp", PhysicsRig.Grid(6, 60, 1f, -3f, -10f), Vector3.Zero, tilt);
        var start = 0.5f * normal + 0.3f * Vector3.UnitX;
        var ball = rig.Ball(start);
        var log = ball.Owner.AddComponent<ReportRecorder>();

        rig.StepFor(2f);

        float travelled = Vector3.Dot(ball.Position - start, down);
        // Stepped with semi-implicit Euler: x = a·dt²·n(n+1)/2, 1 % beyond ½·a·t² (2.434 m) at 100 steps.
        float a = (5f / 7f) * 9.81f * MathF.Sin(Slope);
        float expected = a * rig.Dt * rig.Dt * 100 * 101 / 2f;
        Assert.InRange(travelled, expected * 0.98f, expected * 1.005f);
        var v = ball.Velocity;
        float contactSpeed = (v + Vector3.Cross(ball.AngularVelocity, -0.5f * normal)).Length();
        Assert.True(contactSpeed < 0.02f, $"slip {contactSpeed} m/s");
        Assert.True(MathF.Abs(Vector3.Dot(v, normal)) < 0.01f, "no motion off the surface");
        Assert.Single(log.Of("begin"));
        Assert.Equal(0, log.Count("end"));
    }
}
