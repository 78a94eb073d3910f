using System.Numerics;
using Corvane.Engine;
using Skyball.Cameras;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Cameras;

/// <summary>
/// A ball that stops against a curve's wall leaves the camera looking the way it last rolled, at the wall. Once
/// it has rested half a second the camera turns along the track over about a second, and the drags, taken
/// along the camera's view, turn with it; the ball's own heading is left alone. A rolling ball's camera does
/// what it always did.
/// </summary>
public class RestingBallCameraTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // SunsetBends opens with a long right-hand bend between walls.
    private const int BendsLevel = 1;

    public static TheoryData<float> Headings() => new()
    {
        // the way the ball last rolled, in degrees from the track's direction (positive to the right)
        -65f,   // into the outer wall of the right-hand bend
        40f,    // toward the inner side
        150f,   // nearly back the way it came
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_ball_resting_against_a_curves_wall_has_the_camera_turn_along_the_track_and_up_then_rolls_along_it(float heading)
    {
        using var s = LoopSession.AtLevel(BendsLevel);
        s.Play();
        s.F.Frames(2);
        float at = MiddleOfFirstCurve(s, out float outerLane);
        var visual = s.Game.BallToRotateGameObject;
        var track = s.TrackForward(at);
        var facing = Turned(Flat(track), heading);
        visual.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(facing.X, facing.Z), 0, 0);
        s.Place(s.OnTrack(at, outerLane), Vector3.Zero);
        float placed = s.Seconds;
        var camera = Camera.FindMain(s.F.Scene)!.Owner;
        s.Run(() => false, 0.3f);
        // Still looking the way the ball rolled: no snap the moment it stops.
        var body = s.Game.cameraDirector.VirtualCameraFollowBody!;
        Assert.True(AngleBetween(body.Heading, facing) < 0.5f, $"the camera turned before the ball had rested: {AngleBetween(body.Heading, facing):F1}°");
        // Resting and turning, a frame allocates nothing.
        s.Run(() => false, 0.3f);
        Assert.Equal(0, SteadyAllocation.BytesAllocatedBy(() => s.F.Frames(4)));
        s.Run(() => s.Seconds - placed >= 0.8f, 1f);
        float halfway = AngleBetween(body.Heading, track);
        Assert.True(halfway > 5f && halfway < MathF.Abs(heading) - 5f, $"{halfway:F1}° from the track half way through the turn: a snap, or no turn");

        // About a second after the half second that tells a stop.
        s.Run(() => s.Seconds - placed >= 1.6f, 1f);
        Assert.True(s.Ball.Velocity.Length() < CameraDirector.RestSpeed, "the ball came to rest against the wall");
        Assert.True(s.Game.cameraDirector.TryTrackDirection(s.Ball.Position, out var along));
        float off = AngleBetween(Flat(camera.Forward), along);
        output.WriteLine($"camera {off:F2}° from the track's direction");
        Assert.True(off < 3f, $"the camera is {off:F1}° from the track's direction");
        // The ball's own heading keeps to its rule: at rest it does not turn.
        Assert.True(AngleBetween(Flat(visual.Forward), facing) < 0.5f, "the ball's heading turned");

        // "Up" now rolls the ball along the track, and the camera stays with the track as it does.
        var from = s.Ball.Position;
        float widest = 0f;
        s.F.Drag(new Vector2(0, 500), 0.5f);
        for (int frame = 0; frame < 60; frame++)
        {
            s.F.Frames(1);
            if (s.Game.cameraDirector.TryTrackDirection(s.Ball.Position, out var here)) widest = MathF.Max(widest, AngleBetween(Flat(camera.Forward), here));
        }
        var moved = s.Ball.Position - from;
        moved.Y = 0;
        output.WriteLine($"rolled {moved.Length():F1} m, {AngleBetween(moved, along):F1}° off the track; camera at most {widest:F1}° off it");
        Assert.True(moved.Length() > 3f, $"the ball rolled only {moved.Length():F2} m");
        Assert.True(AngleBetween(moved, along) < 25f, $"the ball rolled {AngleBetween(moved, along):F1}° off the track's direction");
        Assert.True(widest < 25f, $"the camera swung {widest:F1}° off the track as the ball rolled on");
    }

    [Fact]
    public void While_the_ball_rolls_the_camera_keeps_to_the_balls_heading()
    {
        using var s = LoopSession.AtLevel(BendsLevel);
        s.Play();
        s.F.Frames(2);
        float at = MiddleOfFirstCurve(s, out _);
        var visual = s.Game.BallToRotateGameObject;
        // Rolling slowly along the bend, too slowly for the ball's heading to follow, which looks 50° off it.
        var facing = Turned(Flat(s.TrackForward(at)), 50f);
        visual.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(facing.X, facing.Z), 0, 0);
        s.Place(s.OnTrack(at - 6f), s.TrackForward(at - 6f) * 2.5f);
        var camera = Camera.FindMain(s.F.Scene)!.Owner;
        var body = s.Game.cameraDirector.VirtualCameraFollowBody!;
        bool held = false;
        float widest = 0f, slowest = float.MaxValue;
        for (int frame = 0; frame < 120; frame++)
        {
            s.F.Frames(1);
            slowest = MathF.Min(slowest, s.Ball.Velocity.Length());
            widest = MathF.Max(widest, AngleBetween(body.Heading, Flat(visual.Forward)));
            held |= body.IsHoldingHeading;
        }
        output.WriteLine($"slowest {slowest:F2} m/s, camera at most {widest:F2}° from the ball's heading");
        Assert.True(slowest > CameraDirector.RestSpeed, $"the ball slowed to {slowest:F2} m/s");
        Assert.True(widest < 0.1f, $"the camera turned {widest:F1}° from the ball's heading while it rolled");
        Assert.False(held, "the camera held a heading of its own while the ball rolled");
        // The view is where the follow puts it, behind that heading.
        Assert.True(AngleBetween(Flat(camera.Forward), facing) < 5f, $"the camera looks {AngleBetween(Flat(camera.Forward), facing):F1}° from the ball's heading");
    }

    // The middle of the piece's first walled bend, and the lane that puts the ball against its outer wall.
    private static float MiddleOfFirstCurve(LoopSession s, out float outerLane)
    {
        var path = s.Plan.Path;
        for (int i = 0; i < path.Segments.Count; i++)
        {
            var seg = path.Segments[i];
            if (seg.Type != SegmentKind.Curve || !seg.Walls) continue;
            float at = path.StartOf(i) + TrackPath.LengthOf(seg) / 2;
            float reach = path.At(at).Width / 2 - TrackGeometry.WallThickness - LoopSession.BallOnSurface - 0.05f;
            outerLane = -MathF.Sign(seg.Angle) * reach;
            return at;
        }
        throw new InvalidOperationException("no walled bend on the piece");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    private static Vector3 Turned(Vector3 flat, float degrees) =>
        Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
