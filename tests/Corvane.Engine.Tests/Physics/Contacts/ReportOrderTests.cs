/*
 * Checks the order in which one step delivers its contact reports, using a single recorder on the
 * floor that all three balls touch. Ends come before begins, and begins follow the order in which
 * the bodies joined.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Contacts;

public class ReportOrderTests
{
    [Fact]
    public void A_steps_reports_go_out_ends_first_then_begins_in_the_order_the_bodies_joined()
    {
        var rig = new PhysicsRig();
        // With no grace steps the end is reported in the step where the ball leaves, together with
        // the two begins.
        rig.World.ContactEndGraceSteps = 0;
        var floor = rig.Floor();
        var log = floor.AddComponent<ReportRecorder>();
        var leaving = rig.Ball(new Vector3(-3f, 0.5f, 0f));
        var first = rig.Ball(new Vector3(0f, 5f, 0f));
        var second = rig.Ball(new Vector3(3f, 5f, 0f));
        first.UseGravity = second.UseGravity = false;
        rig.Step(10);

        // In one step: one ball lifts off, two touch down.
        leaving.UseGravity = false;
        leaving.Position = new Vector3(-3f, 3f, 0f);
        // Second is moved before first, so a report order that followed the moves would differ
        // from the joining order expected below.
        second.Position = new Vector3(3f, 0.49f, 0f);
        first.Position = new Vector3(0f, 0.49f, 0f);
        log.All.Clear();
        rig.Step();

        var kinds = log.All.Where(r => r.Kind != "stay").Select(r => (r.Kind, r.Other!.Position.X)).ToList();
        Assert.Equal([("end", -3f), ("begin", 0f), ("begin", 3f)], kinds);
    }
}
