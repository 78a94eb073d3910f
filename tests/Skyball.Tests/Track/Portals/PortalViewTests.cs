/*
 * Checks the textures, materials, poses and enabled state of a portal's two cameras, A and B, as
 * they stand after frames have run. Each test builds its own PortalFixture, adds portals, steps
 * frames and then asserts, since the state it reads is what those frames leave behind. Two tests
 * add a CameraSweep that moves the main camera from its late-frame hook, so that the portal
 * cameras have a changing view to follow.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Track.Portals;

/// <summary>What the portal cameras draw into, and what the surfaces show.</summary>
public class PortalViewTests
{
    [Fact]
    public void Every_surface_gets_its_own_material_showing_its_own_cameras_screen_sized_texture()
    {
        using var f = new PortalFixture();
        f.Runtime.ScreenWidth = 1080;
        f.Runtime.ScreenHeight = 1920;
        var portals = new[] { f.AddPortal(farSky: 3, z: 0f), f.AddPortal(farSky: 4, z: 30f) };
        // Read before the first frame, and made a list at once: a lazy query would run again after
        // the frame and return the materials the surfaces hold by then.
        var templateMaterials = portals.SelectMany(p => new[] { p.portalAMat, p.portalBMat }).Select(r => r.SharedMaterial!).ToList();
        f.Frames(1);

        var seen = new List<(Material Material, RenderTexture Texture)>();
        foreach (var p in portals)
            foreach (var (camera, surface) in new[] { (p.portalACam, p.portalAMat), (p.portalBCam, p.portalBMat) })
            {
                var texture = camera.TargetTexture;
                Assert.NotNull(texture);
                Assert.Same(texture, surface.SharedMaterial!.MainTexture);
                Assert.Equal((1080, 1920, 24), (texture!.Width, texture.Height, texture.DepthBits));
                Assert.False(texture.IsReleased);
                seen.Add((surface.SharedMaterial!, texture));
            }
        // Two portals with two surfaces each make 4; a material or texture shared between any two
        // surfaces would lower the distinct count.
        Assert.Equal(4, seen.Select(s => s.Material).Distinct().Count());
        Assert.Equal(4, seen.Select(s => s.Texture).Distinct().Count());
        // The piece's own materials, shared by every later clone, are left as built.
        Assert.All(templateMaterials, m => Assert.DoesNotContain(m, seen.Select(s => s.Material)));
        Assert.All(templateMaterials, m => Assert.Null(m.MainTexture));
    }

    [Fact]
    public void A_target_the_camera_already_had_is_released_and_the_pieces_textures_go_with_it()
    {
        using var f = new PortalFixture();
        var portal = f.AddPortal(farSky: 3);
        var stale = new RenderTexture(64, 64);
        portal.portalACam.TargetTexture = stale;
        f.Frames(1);

        Assert.True(stale.IsReleased);
        // Held in locals so that both textures can still be asked whether they are released once
        // the piece that owned them is destroyed.
        var a = portal.portalACam.TargetTexture!;
        var b = portal.portalBCam.TargetTexture!;
        Assert.NotSame(stale, a);

        f.Scene.Destroy(portal.Owner.Parent!);
        f.Frames(1);
        Assert.True(a.IsReleased && b.IsReleased, "a destroyed piece frees its portal textures");
    }

    [Fact]
    public void The_portal_cameras_stand_where_the_main_camera_stands_and_see_through_its_lens_at_the_end_of_every_frame()
    {
        using var f = new PortalFixture();
        // Placed in the late-frame hook, as the camera rig places the main camera, and created first, as the rig is.
        var mover = f.Scene.CreateObject("Rig").AddComponent(new CameraSweep { Camera = f.MainCamera.Owner });
        var portal = f.AddPortal(farSky: 3);

        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            var main = f.MainCamera.Owner;
            foreach (var cam in new[] { portal.portalACam, portal.portalBCam })
            {
                // Exact equality, with no tolerance: a portal camera that copied the main camera
                // before the sweep moved it would be one frame behind and fail here.
                Assert.Equal(main.Position, cam.Owner.Position);
                Assert.Equal(main.Rotation, cam.Owner.Rotation);
                Assert.Equal(f.MainCamera.FieldOfView, cam.FieldOfView);
            }
        }
        // Guards the loop above: with a main camera that never moved, the comparisons could pass
        // without any following. The sweep must have run in at least 26 of the 30 frames.
        Assert.True(mover.Moves > 25);
    }

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(10f, false)]
    public void Only_the_camera_of_the_surface_turned_to_the_view_draws(float cameraZ, bool nearSide)
    {
        using var f = new PortalFixture();
        var portal = f.AddPortal(farSky: 3);
        f.MainCamera.Owner.Position = new Vector3(0, 4f, cameraZ);
        f.Frames(1);

        Assert.Equal(nearSide, portal.portalACam.IsActiveAndEnabled);
        Assert.Equal(!nearSide, portal.portalBCam.IsActiveAndEnabled);
        // The view crosses to the other side within the same fixture, so the switch is tested as
        // well as the first choice. For cameraZ -10, A draws and B is off; at +10, B draws and A
        // is off.
        f.MainCamera.Owner.Position = new Vector3(0, 4f, -cameraZ);
        f.Frames(1);
        Assert.Equal(!nearSide, portal.portalACam.IsActiveAndEnabled);
        Assert.Equal(nearSide, portal.portalBCam.IsActiveAndEnabled);
    }

    [Fact]
    public void Steady_frames_with_the_cameras_following_and_the_ball_passing_allocate_nothing()
    {
        using var f = new PortalFixture(log: new Log());
        f.Scene.CreateObject("Rig").AddComponent(new CameraSweep { Camera = f.MainCamera.Owner });
        f.AddPortal(farSky: 3);
        // Steady means warm: twice through and back, so every path the rolls take has run (and been compiled) before.
        for (int i = 0; i < 2; i++)
        {
            f.Roll(-6f, 6f);
            f.Roll(6f, -6f);
        }

        // Measures the same two rolls as the warm-up. A different path here could run code for the
        // first time and count its one-off allocations against the steady frames.
        Assert.Equal(0, SteadyAllocation.BytesAllocatedBy(() =>
        {
            f.Roll(-6f, 6f);
            f.Roll(6f, -6f);
        }));
    }

    /// <summary>
    /// Moves the main camera along a path that depends on the clock alone, changing position,
    /// rotation and field of view together so that a portal camera missing any one of them is
    /// caught.
    /// </summary>
    private sealed class CameraSweep : Component
    {
        public SceneObject Camera = null!;
        public int Moves;

        public override void onLateFrame()
        {
            // At t = 0 this gives position (0, 4, -15), no yaw and a field of view of 60; later
            // the field of view swings between 40 and 60 while z advances by one unit a second.
            float t = Clock.Time;
            Camera.SetPositionAndRotation(new Vector3(MathF.Sin(t) * 2f, 4f, -15f + t), Quaternion.CreateFromYawPitchRoll(0.2f * MathF.Sin(t * 3), 0.1f, 0));
            // A shop camera's narrower lens blends in and out.
            Camera.GetComponent<Camera>()!.FieldOfView = 50f + 10f * MathF.Cos(t * 2);
            Moves++;
        }
    }
}
