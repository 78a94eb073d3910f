using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Cameras;
using Skyball.Levels;

namespace Skyball.Tests.Window;

/// <summary>
/// The following camera grazing a portal's arch, drawn in a real window, the moment it
/// passes nearest: once with the props near the camera drawn (what a player saw: the arch's edge filling part
/// of the view), once as the game draws it, with them hidden. Saved under the test output's screenshots/
/// folder for a person to compare.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneryClippingScreenshotTests
{
    [WindowFact]
    public void The_arch_of_a_portal_the_camera_grazes_is_hidden() => Pass("SkyGates", "Portal", 0.95f, 1f, "30-portal-arch");

    // Rolls the ball along a lane (a share of the way to the wall) past the first element of a kind, and
    // shoots the first frame where part of one of its props shows this near the camera.
    private static void Pass(string piece, string element, float lane, float near, string shot)
    {
        using var window = new GameWindow("skyball-clip-", level: TrackPieceLibrary.All.ToList().FindIndex(p => p.Name == piece));
        var game = window.OpenAndPlay();
        var current = game.currentLevels[0];
        var plan = PiecePlan.Of(current)!;
        var kind = element == "Portal" ? ElementKind.Portal : ElementKind.Checkpoint;
        float at = plan.Data.Elements.First(e => e.Type == kind).At;
        var sample = plan.Path.At(at);
        var gate = current.Children.Where(c => c.Name == element).OrderBy(g => Vector3.Distance(g.Position, current.TransformPoint(sample.Position))).First();
        var props = gate.GetComponentsInChildren<MeshRenderer>().Where(r => r.HideNearCamera).ToArray();

        var forward = current.TransformDirection(sample.Forward);
        forward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        float side = lane * (sample.Width / 2 - TrackGeometry.WallThickness - 0.5f);
        var ball = GameWindow.SetBallDown(game, current, plan.Path.At(at - 14f) with { Position = plan.Path.At(at - 14f).Position + sample.Right * side });
        game.BallToRotateGameObject.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0, 0);
        var camera = Camera.FindMain(window.Runtime.Scene!)!;
        // Rolling on at the speed of play until a prop in view is nearer the camera than its near plane's reach.
        bool close = false;
        for (int i = 0; i < 60 * 8 && !close; i++)
        {
            ball.Velocity = new Vector3(0, ball.Velocity.Y, 0) + forward * 8f;
            window.Run(1);
            close = props.Any(r => InViewWithin(camera, r, near) && camera.IsTooNear(r));
        }
        Assert.True(close, "the camera never came near the " + element);

        // Held still: the same frame drawn twice.
        window.Runtime.Clock.TimeScale = 0f;
        var cameras = window.Runtime.Scene!.FindComponents<Camera>(includeInactive: true).Where(c => c.NearHideDistance > 0).ToArray();
        foreach (var c in cameras) c.NearHideDistance = 0f;
        window.Run(1);
        var before = window.Shot(shot + "-drawn");
        foreach (var c in cameras) c.NearHideDistance = CameraDirector.PropHideDistance;
        window.Run(1);
        var after = window.Shot(shot + "-hidden");

        int changed = 0, all = 0;
        for (int y = 0; y < after.Height; y += 4)
            for (int x = 0; x < after.Width; x += 4)
            {
                all++;
                Color a = before.GetPixel(x, y), b = after.GetPixel(x, y);
                if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.1f) changed++;
            }
        float share = (float)changed / all;
        Assert.True(share > 0.03f, $"drawn, the {element} covered only {share:P1} of the view: the shots show no clipping");
    }

    // Some corner of the prop's mesh lies in the view within this distance of the camera.
    private static bool InViewWithin(Camera camera, MeshRenderer r, float distance)
    {
        var m = r.WorldMatrix;
        foreach (var p in r.Mesh!.Positions)
        {
            var w = Vector3.Transform(p, m);
            var v = camera.WorldToViewportPoint(w);
            if (v.Z > camera.NearClip && v.X is > 0 and < 1 && v.Y is > 0 and < 1 && Vector3.Distance(w, camera.Owner.Position) < distance) return true;
        }
        return false;
    }
}
