/*
 * Checks trigger volumes through a stepped physics rig: they report enter, inside and exit, yet
 * apply no force. Each test builds a scene, attaches a ReportRecorder before stepping so that the
 * first report is caught, then steps and reads the log. Motion comes from a free ball in one test
 * and from a driven kinematic body in another, while a third leaves the ball at rest to show that
 * the reports keep coming.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Volumes;

public class TriggerVolumeTests
{
    [Fact]
    public void A_ball_passing_a_trigger_enters_once_stays_every_step_exits_once_and_is_never_pushed()
    {
        var rig = new PhysicsRig();
        var coin = rig.Box("Coin", new Vector3(5f, 0.5f, 0f), Vector3.One, trigger: true);
        coin.Tag = "Coin";
        var coinLog = coin.AddComponent<ReportRecorder>();
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        var ballLog = ball.Owner.AddComponent<ReportRecorder>();

        rig.StepFor(3f);

        // A single push from the trigger, or any gravity, would show up as a change from the
        // launch velocity.
        Assert.Equal(3f, ball.Velocity.X, 5);
        Assert.Equal(0f, ball.Velocity.Y);
        var kinds = ballLog.All.Select(r => r.Kind).ToList();
        int enter = kinds.IndexOf("enter"), exit = kinds.IndexOf("exit");
        Assert.Equal(["enter"], kinds.Take(1));
        // The exit must be the last report, so nothing may arrive once the ball has left.
        Assert.Equal(kinds.Count - 1, exit);
        Assert.All(kinds.Skip(1).Take(exit - 1), k => Assert.Equal("inside", k));
        // One stay per step between the enter and the exit: 2 m of overlap window at 3 m/s.
        var steps = ballLog.All.Select(r => r.Step).ToList();
        // The step numbers must run without a gap or a repeat, which also places the exit in the
        // step right after the last inside.
        Assert.Equal(Enumerable.Range((int)steps[0], steps.Count).Select(i => (long)i), steps);
        // Two metres at 3 m/s take 0.667 s, about 33 steps of 0.02 s; the range leaves two steps
        // or so for where the edges fall.
        Assert.InRange(exit - enter, 31, 35);
        Assert.All(ballLog.All, r => Assert.Same(coin, r.Other));
        Assert.Equal(0, ballLog.Count("begin"));

        // The trigger's side hears the same story about the ball.
        Assert.Equal(kinds, coinLog.All.Select(r => r.Kind));
        Assert.All(coinLog.All, r => Assert.Same(ball.Owner, r.Other));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_resting_inside_a_trigger_keeps_staying_because_it_never_falls_asleep(bool gravity)
    {
        var rig = new PhysicsRig();
        rig.Floor();
        rig.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        ball.UseGravity = gravity;
        var log = ball.Owner.AddComponent<ReportRecorder>();

        rig.Step(300);

        Assert.Equal(1, log.Count("enter"));
        // The enter takes the first of the 300 steps and the other 299 each report inside. A ball
        // put to sleep would leave the count short.
        Assert.Equal(299, log.Count("inside"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void A_trigger_on_a_moving_kinematic_body_sweeps_past_a_resting_ball_without_pushing_it()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        var log = ball.Owner.AddComponent<ReportRecorder>();
        var sweeper = rig.Scene.CreateObject("Sweeper");
        sweeper.Position = new Vector3(-4f, 0.5f, 0f);
        sweeper.AddComponent<SphereCollider>().IsTrigger = true;
        var kinematic = sweeper.AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        // The two seconds of rest let the kinematic body fall asleep, the state that the drive
        // below has to start from.
        rig.StepFor(2f);
        Assert.False(kinematic.Jitter!.IsActive, "a resting kinematic body sleeps; driving it must wake it");

        for (int i = 0; i < 150; i++)
        {
            // The target is taken from the current position, so each step advances 0.06 m and 150
            // steps carry the sweeper 9 m, from x = -4 to about 5.
            kinematic.MovePosition(sweeper.Position + new Vector3(3f * rig.Dt, 0f, 0f));
            rig.Step();
        }

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        Assert.True(ball.Position.X is > -0.01f and < 0.01f, $"ball moved to {ball.Position.X}");
        Assert.True(sweeper.Position.X > 4f);
    }
}
