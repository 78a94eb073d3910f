/*
 * Follows a ball's contact with the floor from landing to lift-off through the begin, stay and end
 * reports that ReportRecorder collects. Recorders sit on both the ball and the floor, so the two
 * sides of one contact can be compared. The first test runs with 1 and with 4 substeps and expects
 * the same pattern of reports from both.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Contacts;

public class DropOntoBoxTests
{
    [Theory]
    [InlineData(2.0f, 1)]
    [InlineData(2.0f, 4)]
    public void A_ball_dropped_two_metres_begins_one_hard_contact_then_stays_until_lifted_off(float height, int substeps)
    {
        var rig = new PhysicsRig();
        rig.World.Substeps = substeps;
        var floor = rig.Floor();
        var floorLog = floor.AddComponent<ReportRecorder>();
        // The ball's radius is 0.5, so adding it to the height puts the underside, not the centre,
        // that far above the floor.
        var ball = rig.Ball(new Vector3(0, 0.5f + height, 0));
        var ballLog = ball.Owner.AddComponent<ReportRecorder>();

        rig.StepFor(2f);

        var begin = Assert.Single(ballLog.Of("begin"));
        // After a 2 m fall the ball arrives at about √(2 · 9.81 · 2) ≈ 6.3 m/s.
        Assert.True(begin.Impulse.Length() > 5f, $"impulse {begin.Impulse.Length()}");
        Assert.True(begin.Impulse.Y > 0f, "the impulse pushes the ball up");
        Assert.Same(floor, begin.Other);
        Assert.NotEmpty(begin.Points);
        Assert.InRange(begin.Points[0].Point.Y, -0.12f, 0.05f);
        Assert.True(begin.Points[0].Normal.Y > 0.99f, "the normal points toward the ball");
        Assert.Equal(0, ballLog.Count("end"));

        // Resting: one stay every step after the begin.
        long beginStep = begin.Step;
        var stays = ballLog.Of("stay").Select(r => r.Step).ToList();
        // The stays must have consecutive step numbers starting right after the begin, and the
        // next check ties the last one to the current frame. A gap, or an extra report per
        // substep, would break the sequence.
        Assert.Equal(Enumerable.Range((int)beginStep + 1, stays.Count).Select(i => (long)i), stays);
        Assert.Equal(rig.Runtime.Clock.FrameCount, stays[^1]);
        Assert.InRange(ball.Position.Y, 0.48f, 0.51f);

        // The floor's own components get the mirrored reports.
        var floorBegin = Assert.Single(floorLog.Of("begin"));
        Assert.Same(ball.Owner, floorBegin.Other);
        Assert.Equal(-begin.Impulse, floorBegin.Impulse);
        Assert.True(floorBegin.Points[0].Normal.Y < -0.99f);
        Assert.Equal(stays.Count, floorLog.Count("stay"));

        ball.UseGravity = false;
        ball.Velocity = Vector3.Zero;
        ball.Position += new Vector3(0, 1f, 0);
        // With gravity off and no velocity the ball stays where it was lifted, so one end and no
        // second begin may follow. Five steps pass before the check, so the end need not come in
        // the first.
        rig.Step(5);
        var end = Assert.Single(ballLog.Of("end"));
        Assert.Same(floor, end.Other);
        Assert.Equal(Vector3.Zero, end.Impulse);
        Assert.Single(floorLog.Of("end"));
        Assert.Single(ballLog.Of("begin"));
    }

    [Fact]
    public void A_ball_dropped_a_tenth_of_a_metre_lands_softly()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        var ball = rig.Ball(new Vector3(0, 0.6f, 0));
        var log = ball.Owner.AddComponent<ReportRecorder>();
        rig.StepFor(1f);
        var begin = Assert.Single(log.Of("begin"));
        // A fall of 0.1 m arrives at only about 1.4 m/s, which separates a soft landing from the
        // hard one above 5.
        Assert.InRange(begin.Impulse.Length(), 0.5f, 5f);
    }
}
