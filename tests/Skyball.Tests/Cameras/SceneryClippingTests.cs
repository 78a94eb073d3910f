using System.Numerics;
using Corvane.Engine;
using Skyball.Cameras;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Cameras;

/// <summary>
/// The following camera passes close by a portal's arch and a checkpoint's posts and lamps when the ball rolls
/// along the side of the lane: what of them comes within reach of the camera is not drawn, so no edge of them
/// fills the view; what stays farther is drawn as ever.
/// </summary>
public class SceneryClippingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<string, string, float> Passes() => new()
    {
        // piece, the element passed, the lane the ball rolls in as a share of the way to the wall (negative: left)
        { "SkyGates", "Portal", 0.8f },
        { "SkyGates", "Portal", -0.8f },
        { "MeadowStart", "Checkpoint", 0.95f },
        { "MeadowStart", "Checkpoint", -0.95f },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Passing_close_by_a_gate_or_a_checkpoint_the_camera_draws_none_of_it_within_reach(string piece, string element, float lane)
    {
        using var s = LoopSession.AtLevel(TrackPieceLibrary.All.ToList().FindIndex(p => p.Name == piece));
        s.Play();
        s.F.Frames(2);
        var kind = element == "Portal" ? ElementKind.Portal : ElementKind.Checkpoint;
        float at = s.Plan.Data.Elements.First(e => e.Type == kind).At;
        var gate = s.CurrentPiece.Children.Where(c => c.Name == element).OrderBy(g => Vector3.Distance(g.Position, s.OnTrack(at, 0, 0))).First();
        var props = gate.GetComponentsInChildren<MeshRenderer>().Where(r => r.HideNearCamera).ToArray();
        Assert.NotEmpty(props);

        var sample = s.Plan.Path.At(at);
        float side = lane * (sample.Width / 2 - TrackGeometry.WallThickness - LoopSession.BallOnSurface);
        var forward = s.TrackForward(at - 14f);
        s.Game.BallToRotateGameObject.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0, 0);
        s.Place(s.OnTrack(at - 14f, side), forward * 8f);
        var camera = Camera.FindMain(s.F.Scene)!;
        var whole = new Rect(0, 0, 1, 1);
        float nearestDrawn = float.MaxValue, nearest = float.MaxValue;
        int hidden = 0;
        bool passed = s.Run(() =>
        {
            foreach (var r in props)
            {
                float d = MathF.Sqrt(r.Bounds.SqrDistance(camera.Owner.Position));
                nearest = MathF.Min(nearest, d);
                bool inView = camera.CanSee(r.Bounds, whole) && r.IsActiveAndEnabled;
                if (camera.Draws(r, whole)) nearestDrawn = MathF.Min(nearestDrawn, d);
                else if (inView) hidden++;
            }
            // Kept rolling at the speed of play, as a player's drags would.
            s.Ball.Velocity = new Vector3(0, s.Ball.Velocity.Y, 0) + Flat(s.TrackForward(at)) * 8f;
            return gate.InverseTransformPoint(camera.Owner.Position).Z > 2f;
        }, 8f);
        output.WriteLine($"nearest {nearest:F2} m, nearest drawn {nearestDrawn:F2} m, {hidden} renderer-frames hidden in view");
        Assert.True(passed, "the camera never passed the " + element);
        Assert.True(nearest < CameraDirector.PropHideDistance, $"the camera came no nearer than {nearest:F2} m: the pass tests nothing");
        Assert.True(hidden > 0, "nothing in view was hidden");
        Assert.True(nearestDrawn >= CameraDirector.PropHideDistance, $"drawn {nearestDrawn:F2} m from the camera");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
