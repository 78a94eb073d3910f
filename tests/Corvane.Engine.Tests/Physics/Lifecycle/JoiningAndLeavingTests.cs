/*
 * Checks what happens to contacts, volume reports and ray hits when colliders, bodies or whole
 * objects join, leave or move within a running world. Each test builds its own PhysicsRig, steps
 * it, changes one thing and steps again, since the reports it counts are gathered while stepping.
 * ReportRecorder components keep those reports in order, so tests can check both counts and
 * sequence. Raycasts serve as a second witness of where colliders really are.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Lifecycle;

public class JoiningAndLeavingTests
{
    [Fact]
    public void Disabling_the_collider_under_a_resting_ball_ends_the_contact_and_the_ball_falls()
    {
        var rig = new PhysicsRig();
        var floor = rig.Floor();
        // A radius of 0.5 at height 0.5 puts the ball in touch with the floor's top at 0 from the
        // start, so no fall comes before the first contact.
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        var log = ball.Owner.AddComponent<ReportRecorder>();
        var floorLog = floor.AddComponent<ReportRecorder>();
        rig.Step(10);

        floor.GetComponent<Collider>()!.Enabled = false;
        rig.Step();
        Assert.Single(log.Of("end"));
        Assert.Single(floorLog.Of("end"));
        // The end must be the last entry: a "stay" logged after it would mean the contact outlived
        // its collider.
        Assert.Equal("end", log.All[^1].Kind);
        rig.Step(20);
        Assert.True(ball.Position.Y < 0f);

        floor.GetComponent<Collider>()!.Enabled = true;
        // By now the ball has dropped below the floor's top, so it is put back at resting height
        // and its fall speed cleared. The contact that follows is the second "begin".
        ball.Position = new Vector3(0f, 0.5f, 0f);
        ball.Velocity = Vector3.Zero;
        rig.Step(5);
        Assert.Equal(2, log.Count("begin"));
    }

    [Fact]
    public void Hiding_a_trigger_the_ball_is_in_reports_one_exit_and_showing_it_again_one_enter()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        var zone = rig.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        var log = ball.Owner.AddComponent<ReportRecorder>();
        rig.Step(10);
        Assert.Equal(1, log.Count("enter"));

        zone.SetActive(false);
        rig.Step(10);
        Assert.Equal(1, log.Count("exit"));
        // The ball still rests on the floor and may log contact reports, so only the volume kinds
        // are compared here.
        Assert.Equal("exit", log.All.Last(r => r.Kind is "enter" or "inside" or "exit").Kind);

        zone.SetActive(true);
        rig.Step(3);
        Assert.Equal(2, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void A_coin_that_disables_its_own_trigger_on_entry_gives_the_ball_one_enter_and_one_exit()
    {
        var rig = new PhysicsRig();
        var coin = rig.Scene.CreateObject("Coin");
        coin.Position = new Vector3(2f, 0f, 0f);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var pickup = coin.AddComponent<Pickup>();
        pickup.Trigger = trigger;
        var ball = rig.Ball(Vector3.Zero);
        ball.UseGravity = false;
        // At 3 m/s without gravity or drag the ball covers 6 m in the two seconds, well past the
        // coin at x = 2.
        ball.Velocity = new Vector3(3f, 0f, 0f);
        var log = ball.Owner.AddComponent<ReportRecorder>();

        rig.StepFor(2f);

        Assert.Equal(1, pickup.Picked);
        // The whole log is compared, so an "inside" report or a repeated "enter" would fail too.
        // The exit comes although the trigger was switched off during the entry callback.
        Assert.Equal(["enter", "exit"], log.All.Select(r => r.Kind));
        Assert.False(trigger.IsInWorld);
    }

    [Fact]
    public void A_cloned_piece_brings_its_colliders_to_the_clone_s_place_and_takes_them_when_destroyed()
    {
        var rig = new PhysicsRig();
        var template = new SceneObject("Piece");
        var tile = new SceneObject("Tile");
        tile.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        // Half the tile's height down, so its top lies at 0. It is added before the road, which
        // makes it child 0 and the road child 1 in the checks below.
        tile.LocalPosition = new Vector3(0f, -0.5f, 0f);
        template.AddChild(tile);
        var road = new SceneObject("Road");
        // Covers x from -2 to 2 and z from 6 to 10, clear of the tile, which ends at z = 2. A ray
        // at z = 8 can therefore meet only the road.
        road.AddComponent<MeshCollider>().SharedMesh = PhysicsRig.Grid(4, 4, 1f, -2f, 6f);
        template.AddChild(road);
        // The scene is running before the clones are made, so they join a live world. The template
        // was built with plain constructors, not through the scene.
        rig.Start();

        var first = rig.Scene.Clone(template, new Vector3(100f, 0f, 0f), Quaternion.Identity);
        var second = rig.Scene.Clone(template, new Vector3(200f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.True(rig.World.Raycast(new Vector3(100f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out var hit));
        Assert.Same(first.GetChild(0).GetComponent<Collider>(), hit.Collider);
        Assert.True(rig.World.Raycast(new Vector3(100f, 5f, 8f), -Vector3.UnitY, 10f, ~0, out hit));
        Assert.Same(first.GetChild(1).GetComponent<Collider>(), hit.Collider);
        // Turned half round, the road lies toward −z.
        Assert.True(rig.World.Raycast(new Vector3(200f, 5f, -8f), -Vector3.UnitY, 10f, ~0, out hit));
        Assert.Same(second.GetChild(1).GetComponent<Collider>(), hit.Collider);
        Assert.False(rig.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _), "the template itself is not in the world");

        rig.Scene.Destroy(first);
        rig.Step();
        Assert.False(rig.World.Raycast(new Vector3(100f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _));
        Assert.True(rig.World.Raycast(new Vector3(200f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _));
        // What remains is the second clone's tile and road; a mesh collider counts once, however
        // many triangles it has.
        Assert.Equal(2, rig.World.ColliderCount);
    }

    [Fact]
    public void Static_colliders_follow_their_piece_when_it_is_moved_as_a_whole()
    {
        var rig = new PhysicsRig();
        var piece = rig.Scene.CreateObject("Piece");
        rig.Box("Tile", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f), parent: piece);
        rig.Start();
        Assert.True(rig.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _));

        piece.Position = new Vector3(0f, 2f, 30f);
        // No step runs between the move and this query, so the query itself must see the new
        // placement.
        Assert.False(rig.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _));
        Assert.True(rig.World.Raycast(new Vector3(0f, 5f, 30f), -Vector3.UnitY, 10f, ~0, out var hit));
        // The tile's top was at 0 and rose by 2 with the piece, so a ray from height 5 travels 3.
        Assert.Equal(3f, hit.Distance, 4);

        piece.LocalScale = new Vector3(3f, 1f, 1f);
        // The tile reached 1 m to each side and now reaches 3, so x = 2.5 is a hit only if the
        // scale is applied.
        Assert.True(rig.World.Raycast(new Vector3(2.5f, 5f, 30f), -Vector3.UnitY, 10f, ~0, out _), "a scaled piece scales its colliders");
    }

    [Fact]
    public void Colliders_below_a_rigid_body_move_with_it_and_report_to_the_body_s_object_too()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        var body = rig.Scene.CreateObject("Crate");
        body.Position = new Vector3(0f, 3f, 0f);
        var rb = body.AddComponent<RigidBody>();
        var bodyLog = body.AddComponent<ReportRecorder>();
        // Box sets a world position after parenting, so 2.5 under a body at 3 leaves the foot 0.5
        // below it. The body has no collider of its own, and both recorders depend on this one.
        var foot = rig.Box("Foot", new Vector3(0f, 2.5f, 0f), new Vector3(1f, 0.2f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), parent: body);
        var footLog = foot.AddComponent<ReportRecorder>();

        rig.StepFor(2f);

        Assert.Equal(1, footLog.Count("begin"));
        Assert.Equal(1, bodyLog.Count("begin"));
        Assert.Same(foot.GetComponent<Collider>()!.AttachedRigidBody, rb);
        // The foot (0.5 below the body's origin, 0.1 half-height) rests on the floor.
        Assert.InRange(body.Position.Y, 0.57f, 0.61f);
        Assert.InRange(foot.Position.Y, 0.07f, 0.11f);
    }

    [Fact]
    public void Switching_a_rigid_body_off_leaves_its_colliders_in_place_as_static_ones()
    {
        var rig = new PhysicsRig();
        var crate = rig.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = crate.AddComponent<RigidBody>();
        rig.Step(10);
        Assert.Same(rb, crate.GetComponent<Collider>()!.AttachedRigidBody);
        rb.Enabled = false;
        // Taken after the switch-off and compared exactly below, so even a tiny further fall would
        // fail the test.
        var held = crate.Position;
        rig.Step(10);
        Assert.Equal(held, crate.Position);
        Assert.Null(crate.GetComponent<Collider>()!.AttachedRigidBody);
        Assert.True(crate.GetComponent<Collider>()!.IsInWorld);
        // The scene has no floor, so the crate is the one thing this ray can hit.
        Assert.True(rig.World.Raycast(held + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _));
    }

    [Fact]
    public void A_hidden_ball_leaves_the_world_and_comes_back_where_it_was_with_its_velocity()
    {
        var rig = new PhysicsRig();
        var floor = rig.Floor();
        var floorLog = floor.AddComponent<ReportRecorder>();
        var ball = rig.Ball(new Vector3(0f, 0.5f, 0f));
        rig.Step(10);
        ball.Velocity = new Vector3(2f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 0f, -4f);   // rolling, so friction leaves it be
        rig.Step();
        var held = ball.Position;

        ball.Owner.SetActive(false);
        rig.Step(20);
        Assert.False(ball.IsInWorld);
        Assert.Equal(1, floorLog.Count("end"));
        Assert.Equal(held, ball.Owner.Position);
        // The ray starts about 3.5 up and stops near 0.6: far enough to meet the ball's top at 1,
        // too short to reach the floor and give a false hit.
        Assert.False(rig.World.Raycast(held + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 2.9f, ~0, out _));

        ball.Owner.SetActive(true);
        rig.Step();
        Assert.True(ball.IsInWorld);
        Assert.InRange(ball.Velocity.X, 1.99f, 2.01f);
        Assert.InRange(ball.AngularVelocity.Z, -4.01f, -3.99f);
        // One step of 0.02 s at 2 m/s moves the ball 0.04, so it resumes from where it was hidden
        // rather than catching up on the hidden time.
        Assert.InRange(ball.Position.X, held.X + 0.03f, held.X + 0.05f);
        Assert.Equal(2, floorLog.Count("begin"));
    }

    /// <summary>
    /// Counts entries by colliders whose owner is tagged "Player", the tag PhysicsRig.Ball sets,
    /// and disables its trigger from inside the callback. Trigger must be assigned before the first
    /// step, as the callback uses it unchecked.
    /// </summary>
    private sealed class Pickup : Component
    {
        public SphereCollider Trigger = null!;
        public int Picked;

        public override void onVolumeEnter(Collider other)
        {
            if (other.Owner.Tag != "Player") return;
            Picked++;
            Trigger.Enabled = false;
        }
    }
}
