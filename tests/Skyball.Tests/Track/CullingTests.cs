/*
 * Checks which renderers DistanceCulling switches on or off as the camera sees them. Each test
 * places boxes in a ViewFixture, adds the component to the fixture's root, calls Start and runs
 * frames before reading Enabled. Boxes have to exist before Start, because the list of managed
 * renderers is taken then and later additions are ignored. The table covers distance and view
 * position; the other tests cover the view's edge, large objects, tagged zones and changes to the
 * list during play.
 */
using System.Numerics;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Track;

/// <summary>Renderers far off screen are switched off, near or in-view ones on; far in-view ones keep their state.</summary>
public class CullingTests
{
    /// <summary>
    /// Rows whose state must change start in the opposite state, so a component that did nothing
    /// would fail them. The two rows at 200 ahead differ only in their starting state, which shows
    /// that neither value is forced there.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool> Placements() => new()
    {
        // where, viewport x, viewport y, distance ahead (negative: behind), on before, on after
        { "100 ahead in view", 0.5f, 0.5f, 100f, false, true },
        { "near a corner of the view, 142 away", 0.95f, 0.05f, 120f, false, true },
        { "200 ahead in view, on", 0.5f, 0.5f, 200f, true, true },
        { "200 ahead in view, off", 0.5f, 0.5f, 200f, false, false },
        { "100 behind", 0.5f, 0.5f, -100f, true, false },
        { "100 off to the side", 1.6f, 0.5f, 100f, true, false },
        { "60 behind", 0.5f, 0.5f, -60f, false, true },
        { "60 away off to the side", 2.5f, 0.5f, 30f, false, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_renderer_is_switched_by_where_it_lies_from_the_camera(string where, float x, float y, float ahead, bool before, bool after)
    {
        var f = new ViewFixture();
        var box = f.AddBox("Box", f.AtViewport(x, y, ahead));
        box.Enabled = before;
        f.Root.AddComponent<DistanceCulling>();
        f.Start();
        f.Frames(3);
        Assert.True(box.Enabled == after, $"{where}: {(after ? "on" : "off")} wanted");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_renderer_exactly_on_the_views_edge_counts_as_out_of_view(float edge)
    {
        // Half the field of view in radians is degrees * PI / 360, so its tangent times 100 and
        // the aspect gives half the view's width at 100 ahead. At 90 degrees and aspect 1 that
        // would be 100.
        var f = new ViewFixture();
        // Built the way the projection divides, so the centre lands on the edge exactly (checked below).
        float halfWidth = 100f * MathF.Tan(f.Camera.FieldOfView * MathF.PI / 360f) * f.Camera.Aspect;
        var box = f.AddBox("Box", new Vector3(edge == 0f ? -halfWidth : halfWidth, 0, 100f));
        f.Root.AddComponent<DistanceCulling>();
        f.Start();
        // Compared without tolerance on purpose: a centre a rounding error inside the view would
        // no longer test the edge itself.
        Assert.Equal(edge, f.Camera.WorldToViewportPoint(box.Bounds.Center).X);
        f.Frames(1);
        Assert.False(box.Enabled);
    }

    [Fact]
    public void A_large_object_partly_in_view_goes_off_once_its_centre_is_off_screen_beyond_the_no_culling_distance()
    {
        var f = new ViewFixture();
        // 200 m wide: its left end reaches across the middle of the view while its centre lies 60 m right of it.
        var wall = f.AddBox("Wall", new Vector3(60, 0, 100), new Vector3(200, 2, 2));
        var culling = f.Root.AddComponent<DistanceCulling>();
        f.Start();
        // The wall spans x from -40 to 160, so its bounds are in view. That it goes off in the
        // next frame shows that the centre decides, not the bounds.
        Assert.True(f.Camera.CanSee(wall.Bounds));
        f.Frames(1);
        Assert.False(wall.Enabled);

        // The centre lies about 117 from the camera (the root of 60² + 100²), so 120 just takes it
        // in.
        culling.noCullingDistance = 120f;
        f.Frames(1);
        Assert.True(wall.Enabled, "within a wider no-culling distance it is drawn");
    }

    [Fact]
    public void Fall_zones_keep_their_own_state()
    {
        var f = new ViewFixture();
        var zone = f.AddBox("Reset Zone", new Vector3(0, 0, -100));
        // The tag, shared by both boxes, exempts them. Each starts in the state its place would
        // otherwise reverse.
        zone.Owner.Tag = "Reset Zone";
        var hiddenZone = f.AddBox("Reset Zone 2", new Vector3(0, 0, 50));
        hiddenZone.Owner.Tag = "Reset Zone";
        hiddenZone.Enabled = false;
        f.Root.AddComponent<DistanceCulling>();
        f.Start();
        f.Frames(2);
        Assert.True(zone.Enabled, "behind and far, yet left on");
        Assert.False(hiddenZone.Enabled, "near and in view, yet left off");
    }

    [Fact]
    public void A_destroyed_renderer_is_dropped_and_the_others_are_still_switched()
    {
        var f = new ViewFixture();
        var near = f.AddBox("Near", new Vector3(0, 0, 20));
        // Added between the other two, so that dropping it tests whether the entry after it is
        // skipped.
        var coin = f.AddBox("Coin", new Vector3(0, 0, 30));
        var far = f.AddBox("Far", new Vector3(0, 0, -100));
        var culling = f.Root.AddComponent<DistanceCulling>();
        f.Start();
        f.Frames(1);
        Assert.Equal(3, culling.ManagedCount);

        f.Scene.Destroy(coin.Owner);
        // Switched on by hand, so only a fresh pass over the list can turn it off again.
        far.Enabled = true;
        f.Frames(2);
        Assert.Equal(2, culling.ManagedCount);
        Assert.True(near.Enabled);
        Assert.False(far.Enabled, "the renderer after the destroyed one is still managed");

        far.Owner.Position = new Vector3(0, 0, 120);
        f.Frames(1);
        Assert.True(far.Enabled);
    }

    [Fact]
    public void A_hidden_object_is_not_touched_and_renderers_added_later_are_not_managed()
    {
        var f = new ViewFixture();
        var life = f.AddBox("Life", new Vector3(0, 0, -100));
        f.Root.AddComponent<DistanceCulling>();
        f.Start();
        f.Frames(1);
        Assert.False(life.Enabled);

        // Hidden by its active flag (taken), then brought near: it stays as it was left, and hidden.
        life.Owner.SetActive(false);
        // At 10 ahead an active renderer would be switched on, so Enabled staying false shows that
        // inactive objects are passed over.
        life.Owner.Position = new Vector3(0, 0, 10);
        f.Frames(1);
        Assert.False(life.Enabled);
        Assert.False(life.IsActiveAndEnabled);

        var late = f.AddBox("Late", new Vector3(0, 0, -100));
        f.Frames(1);
        Assert.True(late.Enabled, "added after the list was taken");
    }

    [Fact]
    public void The_renderers_of_inactive_descendants_at_the_start_are_not_managed()
    {
        var f = new ViewFixture();
        var effect = f.AddBox("Effect", new Vector3(0, 0, -100));
        effect.Owner.SetActive(false);
        var culling = f.Root.AddComponent<DistanceCulling>();
        f.Start();
        // Active again and 100 behind, it would go off if it were managed; being inactive at Start
        // kept it out for good.
        effect.Owner.SetActive(true);
        f.Frames(1);
        Assert.Equal(0, culling.ManagedCount);
        Assert.True(effect.Enabled);
    }
}
