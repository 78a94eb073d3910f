/*
 * Checks what ray and sphere casts hit, and the distance, point and normal they report. Most of
 * the tests only start the scene and query it, as nothing in them has to move. Expected distances
 * come from the heights of the boxes and the floor, whose top is at 0. Masks are built by shifting
 * 1 by a layer number, and ~0 takes in all layers.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Queries;

public class RaycastTests
{
    /// <summary>
    /// These are bit positions, not masks: Ground becomes 1 and Pickups 256 once shifted.
    /// </summary>
    private const int Ground = 0, Pickups = 8, BallLayer = 9;

    [Fact]
    public void A_downward_ray_ignores_colliders_outside_its_mask()
    {
        var rig = new PhysicsRig();
        var floor = rig.Floor();
        var shelf = rig.Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        shelf.Layer = Pickups;
        var ball = rig.Ball(new Vector3(0f, 3f, 0f));
        ball.Owner.Layer = BallLayer;
        // Keeps the ball at height 3 through the step, so the rays below start at its centre.
        ball.UseGravity = false;
        rig.Step();

        // The shelf lies between the ray's start and the floor, so hitting the floor proves the
        // mask skipped it.
        Assert.True(rig.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, 1 << Ground, out var hit));
        Assert.Same(floor.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(3f, hit.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.Zero, hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f);

        Assert.True(rig.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, (1 << Ground) | (1 << Pickups), out hit));
        Assert.Same(shelf.GetComponent<Collider>(), hit.Collider);
        // The shelf's top is at 1 + 0.1, and 3 - 1.1 = 1.9.
        Assert.Equal(1.9f, hit.Distance, 4);

        // Starting inside the ball, a mask that includes it still looks past it.
        Assert.True(rig.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, ~0, out hit));
        Assert.Same(shelf.GetComponent<Collider>(), hit.Collider);
        // The floor is 3 away, beyond the 2.5 limit.
        Assert.False(rig.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 2.5f, 1 << Ground, out _));
        // Above the start there is only the ball the ray begins in, and that does not count as a
        // hit.
        Assert.False(rig.World.Raycast(new Vector3(0f, 3f, 0f), Vector3.UnitY, 10f, ~0, out _));
    }

    [Fact]
    public void A_ray_reports_a_tilted_surfaces_normal_and_unit_distance_for_any_direction_length()
    {
        var rig = new PhysicsRig();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        rig.Box("Slope", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), tilt);
        rig.Start();
        // The direction has length 2 on purpose. Were distance counted in multiples of it, the
        // result would be half the true one and the last check would fail.
        Assert.True(rig.World.Raycast(new Vector3(0f, 3f, 0f), new Vector3(0f, -2f, 0f), 10f, ~0, out var hit));
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, tilt), hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        // Tilting about the box's centre lifts the surface at x = 0 to about 0.03, so distance is
        // checked against the reported point rather than a round 3.
        Assert.Equal(hit.Distance, Vector3.Distance(new Vector3(0f, 3f, 0f), hit.Point), 4);
    }

    [Theory]
    [InlineData(40.0f, 10.3f)]   // along a shared edge
    [InlineData(40.0f, 10.0f)]   // through a vertex of six triangles
    [InlineData(40.37f, 10.3f)]  // mid-face
    public void A_ray_down_onto_a_triangle_grid_never_misses_on_shared_edges_and_one_from_below_passes_through(float x, float z)
    {
        var rig = new PhysicsRig();
        var track = rig.Mesh("Track", PhysicsRig.Grid(60, 30, 1f, 0f, 0f), Vector3.Zero);
        rig.Start();
        Assert.True(rig.World.Raycast(new Vector3(x, 2f, z), -Vector3.UnitY, 10f, ~0, out var hit));
        Assert.Same(track.GetComponent<Collider>(), hit.Collider);
        // Two decimals are enough here: the concern is a ray slipping between triangles, not fine
        // precision.
        Assert.Equal(2f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Equal(x, hit.Point.X, 2);
        // A mesh is met from its front only, at an edge as anywhere else (a camera under a track sees through it).
        Assert.False(rig.World.Raycast(new Vector3(x, -2f, z), Vector3.UnitY, 10f, ~0, out _));
    }

    [Fact]
    public void Trigger_volumes_are_hit_unless_the_cast_leaves_them_out()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        var zone = rig.Box("Zone", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        rig.Start();
        // The zone's top is at 1.5, above the floor, so it is the nearer hit as long as triggers
        // count.
        Assert.True(rig.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, ~0, out var hit));
        Assert.Same(zone.GetComponent<Collider>(), hit.Collider);
        Assert.True(rig.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, ~0, out hit, hitTriggers: false));
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Fact]
    public void A_sphere_cast_reports_how_far_its_centre_travels_to_the_first_touch()
    {
        var rig = new PhysicsRig();
        rig.Floor();
        rig.Start();
        Assert.True(rig.World.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, 10f, ~0, out var hit));
        // The centre stops one radius above the floor, at 0.5, so it travels 2.5 and not 3.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.999f, $"normal {hit.Normal}");
        // The point is where the surfaces touch, on the floor, not the sphere's centre.
        Assert.Equal(0f, hit.Point.Y, 3);
    }
}
