/*
 * Checks a camera that rides a dolly track: its speed, the track's own transform, the ends of open
 * and looped paths, and the path itself. Ride builds a track and a camera with a dolly body but
 * runs no frame, so a test can set a position first. Running frames then moves the body along the
 * track, and the tests compare its PathPosition and world position with the expected ones. The
 * last test compares a changed track with a newly made one.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

public class DollyTests
{
    private static (RigScene rig, DollyTrack track, DollyBody body) Ride(Vector3[] points, bool looped = false, bool smooth = false, float speed = 0f)
    {
        var rig = new RigScene();
        var trackObject = rig.Scene.CreateObject("Dolly Track");
        var track = trackObject.AddComponent<DollyTrack>();
        track.Points = points;
        track.Looped = looped;
        track.Smooth = smooth;
        var cameraObject = rig.Scene.CreateObject("World Shop Camera");
        var camera = cameraObject.AddComponent<VirtualCamera>();
        camera.Priority = 11;
        var body = cameraObject.AddComponent<DollyBody>();
        body.Track = track;
        body.AutoSpeed = speed;
        return (rig, track, body);
    }

    private static readonly Vector3[] Straight = [new(0, 0, 0), new(10, 0, 0)];
    /// <summary>
    /// Three sides of 10 make the open path 30 long; a looped track adds the side back to the first
    /// point, which makes 40.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    [Fact]
    public void The_camera_rides_the_track_at_its_own_speed_without_a_follow_target()
    {
        var (rig, _, body) = Ride(Straight, speed: 2f);
        rig.RunSeconds(1f);
        RigAssert.Near(2f, body.PathPosition, 1e-3f);
        RigAssert.Near(new Vector3(2, 0, 0), body.Owner.Position, 1e-3f);
        Assert.Equal(body.Owner.Position, rig.CameraObject.Position);
    }

    [Fact]
    public void Moving_the_track_object_moves_the_whole_path_and_the_camera_with_it_in_the_same_frame()
    {
        var (rig, track, body) = Ride(Straight);
        body.PathPosition = 5f;
        rig.Run(1);
        RigAssert.Near(new Vector3(5, 0, 0), body.Owner.Position);

        // The track moves and a single frame is run, so the body has to read the track's transform
        // in that frame and not use the last one.
        track.Owner.Position = new Vector3(100, 2, -30);
        rig.Run(1);
        RigAssert.Near(new Vector3(105, 2, -30), body.Owner.Position);

        // A quarter turn about y takes the track's +x to −z, so the point 5 units along it goes
        // from (105, 2, −30) to (100, 2, −35).
        track.Owner.Euler = new Vector3(0, 90, 0);
        rig.Run(1);
        RigAssert.Near(new Vector3(100, 2, -35), body.Owner.Position);
    }

    [Theory]
    [InlineData(false, 45f, 30f)]  // an open path stops at its end
    [InlineData(false, -5f, 0f)]
    [InlineData(true, 45f, 5f)]    // a looped one (length 40) wraps round
    [InlineData(true, -5f, 35f)]
    public void Positions_past_the_ends_stop_there_or_wrap_round(bool looped, float requested, float expected)
    {
        var (rig, track, body) = Ride(Square, looped);
        Assert.Equal(looped ? 40f : 30f, track.Length, 3);
        body.PathPosition = requested;
        rig.Run(1);
        // The body writes the clamped or wrapped value back to PathPosition: looped, 45 becomes 45
        // − 40 = 5 and −5 becomes −5 + 40 = 35.
        RigAssert.Near(expected, body.PathPosition, 1e-3f);
        RigAssert.Near(track.Evaluate(expected), body.Owner.Position, 1e-4f);
    }

    [Fact]
    public void A_looped_ride_goes_round_and_round_without_its_position_growing()
    {
        var (rig, _, body) = Ride(Square, looped: true, speed: 8f);
        rig.RunSeconds(11f); // 88 units round a 40-unit loop
        // Two full rounds are 80 units, so 88 leaves 8. The tolerance is wider than elsewhere
        // because the position is summed over some 660 frames.
        RigAssert.Near(8f, body.PathPosition, 0.01f);
        RigAssert.Near(new Vector3(8, 0, 0), body.Owner.Position, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_path_passes_through_every_point(bool looped)
    {
        var (rig, track, _) = Ride(Square, looped, smooth: true);
        rig.Run(1);
        float length = track.Length;
        // The straight lines between the four points add up to 30, and a curve through all of them
        // cannot be shorter.
        Assert.True(length > 30f - 1e-3f);
        // Walk the path finely: every point comes within a hair of it, and the path does not jump.
        var closest = new float[Square.Length];
        Array.Fill(closest, float.PositiveInfinity);
        var previous = track.Evaluate(0f);
        for (int i = 0; i <= 4000; i++)
        {
            // On a path 40 long the samples are 0.01 apart, fine enough for both the 0.05 limit on
            // a jump and the 0.02 limit on the distance to a point.
            var p = track.Evaluate(length * i / 4000f);
            Assert.True(Vector3.Distance(previous, p) < 0.05f);
            previous = p;
            for (int k = 0; k < Square.Length; k++) closest[k] = MathF.Min(closest[k], Vector3.Distance(p, Square[k]));
        }
        foreach (var d in closest) Assert.True(d < 0.02f, $"a point is {d} from the path");
    }

    public static TheoryData<string> Changes => new() { "a point moved in place", "a new array of points", "looped", "smooth", "scaled" };

    // The path is kept between frames: whatever changes after a ride, it is the path a fresh track would give.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_path_changed_after_a_ride_is_the_path_a_fresh_track_gives(string change)
    {
        // The array is cloned because one case writes into it, and Square is shared with the other
        // tests.
        var (rig, track, _) = Ride((Vector3[])Square.Clone(), smooth: true);
        rig.Run(1);
        float before = track.Length;
        var midway = track.Evaluate(before / 2);

        var fresh = rig.Scene.CreateObject("Fresh Track").AddComponent<DollyTrack>();
        switch (change)
        {
            // Only an element changes here and the array stays the same one, so comparing array
            // references would not reveal that the kept path is out of date.
            case "a point moved in place": track.Points[2] = new Vector3(30, 0, 10); break;
            case "a new array of points": track.Points = [new(0, 0, 0), new(0, 0, 25)]; break;
            case "looped": track.Looped = true; break;
            case "smooth": track.Smooth = false; break;
            case "scaled": track.Owner.LocalScale = new Vector3(2, 2, 2); fresh.Owner.LocalScale = new Vector3(2, 2, 2); break;
        }
        // The fresh track gets its points and flags before its path is first read, so it has no
        // older path to fall back on.
        fresh.Points = (Vector3[])track.Points.Clone();
        fresh.Looped = track.Looped;
        fresh.Smooth = track.Smooth;

        // Each change must alter the length; otherwise a track that still gave its old path could
        // go unnoticed.
        Assert.NotEqual(before, track.Length);
        Assert.Equal(fresh.Length, track.Length);
        for (int i = 0; i <= 20; i++)
            Assert.Equal(fresh.Evaluate(fresh.Length * i / 20f), track.Evaluate(track.Length * i / 20f));
        Assert.NotEqual(midway, track.Evaluate(track.Length / 2));
    }
}
