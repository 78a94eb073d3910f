/*
 * Checks the ball's sounds and the camera in the half-pipe of the piece that DropSession loads.
 * Each test opens its own session, places the ball by distance along the track relative to the
 * pipe's From and To, and runs the game until the effect can be read. In both clip arrays the
 * tests expect index 1 for the pipe, and for rolling index 0 for the track.
 */
using System.Numerics;

namespace Skyball.Tests.Track.Drops;

/// <summary>In the half-pipe the ball sounds like it rolls in a pipe, and the camera rides behind it unhindered.</summary>
public class PipeTests
{
    [Fact]
    public void Rolling_through_the_pipe_switches_to_the_pipe_clip_and_back_to_the_track_clip_past_it()
    {
        using var d = new DropSession();
        var s = d.S;
        var sounds = s.Game.ballMovement.ballSounds;
        float into = d.Pipe.From + 8f;
        s.Place(s.OnTrack(into), s.TrackForward(into) * 6f);
        // At 6 m/s half a second covers about 3 m, leaving time for the clip to change while the
        // ball is still in the pipe.
        s.Run(() => false, 0.5f);
        Assert.Same(sounds.rollAudioClips[1], sounds.rollingAudioSource.Clip);
        Assert.True(sounds.rollingAudioSource.IsPlaying);

        float past = d.Pipe.To + 3f;
        s.Place(s.OnTrack(past), s.TrackForward(past) * 6f);
        s.Run(() => false, 0.5f);
        Assert.Same(sounds.rollAudioClips[0], sounds.rollingAudioSource.Clip);
    }

    [Fact]
    public void A_hard_landing_in_the_pipe_plays_the_pipe_impact()
    {
        using var d = new DropSession();
        var s = d.S;
        var sounds = s.Game.ballMovement.ballSounds;
        // Counted before the ball is placed, so an earlier impact cannot pass for this landing.
        int plays = sounds.collisionAudioSource.PlayCount;
        s.Place(s.OnTrack(d.Pipe.From + 12f, 0, 3f), new Vector3(0, -4f, 0));
        Assert.True(s.Run(() => sounds.collisionAudioSource.PlayCount > plays, 1.5f), "an impact sound played");
        Assert.Same(sounds.collisionAudioClips[1], sounds.collisionAudioSource.Clip);
    }

    [Fact]
    public void Along_the_open_pipe_the_camera_is_not_held_in_and_stays_behind_and_above_the_ball()
    {
        using var d = new DropSession();
        var s = d.S;
        // Played in from the lane before it, so the camera comes along from its usual place.
        float from = d.Pipe.From - 6f;
        s.Place(s.OnTrack(from), s.TrackForward(from) * 8f);
        bool heldIn = false;
        var collider = d.Rig.virtualCameraCollider;
        Assert.True(s.Drive(() =>
        {
            // Noted in each frame from 2 m into the pipe, so a brief pull is caught even if the
            // camera is free again at the end.
            if (s.Pilot.Distance > d.Pipe.From + 2f) heldIn |= collider.IsHoldingCameraIn;
            return s.Pilot.Distance > d.Pipe.From + 14f;
        }, 6f), $"played into the pipe's straight (at {s.Pilot.Distance} m, the pipe from {d.Pipe.From} m)");
        Assert.False(heldIn, "the collider pulled the camera in");
        var back = s.Ball.Position - d.Camera.Position;
        // The vector runs from camera to ball, so a positive dot product puts the camera behind
        // and a negative Y puts it above.
        Assert.True(Vector3.Dot(back, s.TrackForward(d.Pipe.From + 14f)) > 12f && -back.Y > 3f, $"the camera is behind and above the ball ({back})");
    }
}
