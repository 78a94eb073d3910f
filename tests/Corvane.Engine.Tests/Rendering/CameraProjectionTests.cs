/*
 * Pins down the conventions of camera projection: +z is ahead, +x is right, viewport coordinates
 * run from 0 at the left to 1 at the top, and z carries the depth. MakeCamera supplies a camera in
 * a running scene for most tests, which then compare projected points with values worked out by
 * hand. The remaining tests cover culling boxes against the frustum, choosing the main camera, and
 * how a render target replaces the screen as the source of size and aspect.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Puts a main camera with a 60 degree field of view into a new scene and makes that scene
    /// current. The runtime is handed out for tests that change the screen size.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, out GameRuntime runtime)
    {
        runtime = new GameRuntime();
        var scene = new Scene(runtime);
        var o = scene.CreateObject("Camera");
        o.Position = position;
        o.LocalEulerAngles = euler;
        var cam = o.AddComponent(new Camera { IsMain = true, FieldOfView = 60f });
        runtime.Use(scene);
        return cam;
    }

    [Fact]
    public void A_point_at_plus_x_ahead_of_the_camera_projects_right_of_centre_and_y_up_is_up()
    {
        var cam = MakeCamera(new Vector3(0, 4, -15), Vector3.Zero, out _);
        var right = cam.WorldToViewportPoint(new Vector3(3, 4, 0));
        var above = cam.WorldToViewportPoint(new Vector3(0, 7, 0));
        Assert.True(right.X > 0.5f);
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(above.Y > 0.5f);
        // Depth is the distance along the view direction, from z = -15 to z = 0, and not a
        // normalized 0 to 1 value.
        Assert.Equal(15f, right.Z, 4);
    }

    [Fact]
    public void Screen_points_are_viewport_points_in_pixels_of_the_runtime_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, out var rt);
        // The size is set after the camera exists, so the projection has to read the runtime's
        // screen at the time of the call.
        rt.ScreenWidth = 540; rt.ScreenHeight = 960;
        var p = new Vector3(1, -2, 10);
        var v = cam.WorldToViewportPoint(p);
        var s = cam.WorldToScreenPoint(p);
        Assert.Equal(v.X * 540, s.X, 3);
        // Screen y is not flipped: it grows upward just as viewport y does.
        Assert.Equal(v.Y * 960, s.Y, 3);
        Assert.Equal(v.Z, s.Z, 5);
    }

    [Fact]
    public void A_point_on_the_frustum_edge_lands_on_the_viewport_edge()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, out _);
        // The field of view is vertical, so half of it, 30 degrees, gives the half height: about
        // 5.77 at depth 10. The half width is that times the aspect.
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        float aspect = cam.Aspect;
        var top = cam.WorldToViewportPoint(new Vector3(0, tan * 10, 10));
        var left = cam.WorldToViewportPoint(new Vector3(-tan * aspect * 10, 0, 10));
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(0f, left.X, 4);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        // A yaw of 90 degrees turns forward from +z to +x, which puts the point at x = -5 behind
        // the camera.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0), out _);
        Assert.True(cam.WorldToViewportPoint(new Vector3(-5, 0, 0)).Z < 0);
        Assert.True(cam.WorldToViewportPoint(new Vector3(5, 0, 0)).Z > 0);
    }

    [Fact]
    public void Viewport_to_world_inverts_world_to_viewport()
    {
        var cam = MakeCamera(new Vector3(2, 3, -4), new Vector3(12, 30, 0), out _);
        var p = new Vector3(4, 1, 9);
        // The round trip works because the viewport point keeps its depth in z; without it a
        // viewport position would only fix a ray.
        var back = cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{back}");
    }

    [Theory]
    [InlineData(0, 0, 20, 1, true)]     // ahead
    [InlineData(0, 0, -20, 1, false)]   // behind
    [InlineData(60, 0, 20, 1, false)]   // far off to the right
    [InlineData(8, 0, 20, 3, true)]     // centre outside (half width 6.5 there), box reaching into the view
    [InlineData(0, 0, 2000, 1, false)]  // beyond the far plane
    public void CanSee_tests_boxes_against_the_frustum(float x, float y, float z, float extent, bool expected)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, out _);
        Assert.Equal(expected, cam.CanSee(new Bounds(new Vector3(x, y, z), new Vector3(extent))));
    }

    [Fact]
    public void The_main_camera_is_the_one_marked_main_else_the_first_without_a_target()
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        // The camera with a target is created first, so picking simply the first camera would
        // return it and fail the test.
        var portal = scene.CreateObject("Portal Cam").AddComponent(new Camera { TargetTexture = new RenderTexture(64, 64) });
        var plain = scene.CreateObject("Plain").AddComponent(new Camera());
        rt.Use(scene);
        Assert.Same(plain, Camera.FindMain(scene));
        var marked = scene.CreateObject("Main").AddComponent(new Camera { IsMain = true });
        Assert.Same(marked, Camera.FindMain(scene));
        // An inactive camera loses its claim even when marked main, and the choice falls back to
        // the plain one.
        marked.Owner.SetActive(false);
        Assert.Same(plain, Camera.FindMain(scene));
        Assert.NotSame(portal, Camera.FindMain(scene));
    }

    [Fact]
    public void A_camera_with_a_target_projects_into_the_target_size()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, out _);
        cam.TargetTexture = new RenderTexture(200, 100);
        // A point straight ahead lands in the middle of the 200 by 100 target, at (100, 50),
        // whatever the runtime's screen size is.
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(100f, s.X, 3);
        Assert.Equal(50f, s.Y, 3);
        Assert.Equal(2f, cam.Aspect);
    }
}
