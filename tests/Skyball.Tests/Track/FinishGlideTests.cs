using System.Numerics;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Track;

/// <summary>
/// The finish takes the ball only while it is in play, then glides it onto the finish point in one second of
/// scaled time while its visual spins at 500 degrees a second; the level-complete screen comes a frame later.
/// </summary>
public class FinishGlideTests
{
    public static TheoryData<string, bool, float, int?> Glides() => new()
    {
        // case, in play at the touch, frame length from the touch on, frames from the touch to the level-complete screen (null: never)
        { "60 frames a second", true, 1f / 60f, 61 },
        { "30 frames a second", true, 1f / 30f, 31 },
        { "frames of a whole second", true, 1f, 2 },
        { "out of play", false, 1f / 60f, null },
    };

    [Theory]
    [MemberData(nameof(Glides))]
    public void The_finish_glides_the_ball_in_at_one_second_of_progress_per_second_only_while_it_is_in_play(string name, bool inPlay, float frame, int? framesToScreen)
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(30);
        var finish = s.RollTowardTheFinish();
        float gate = s.Plan.Length - TrackPieceBuilder.FinishGateDistance;
        s.Game.gameStarted = inPlay;

        if (framesToScreen is not int expectedFrames)
        {
            // Rolled through the volume and on: nothing of the finish happens.
            Assert.True(s.Run(() => Vector3.Dot(s.Ball.Position - s.OnTrack(gate), s.TrackForward(gate)) > 2f, 3f), $"{name}: the ball rolled through the finish");
            s.Run(() => false, 2f);
            Assert.True(finish.finishCollider.ActiveSelf, name);
            Assert.Equal(0, finish.AudioSource.PlayCount);
            Assert.False(s.Ball.IsKinematic, name);
            Assert.False(s.Menu.endPanel.ActiveSelf, name);
            Assert.False(s.Game.firstLevelPassed, name);
            return;
        }

        Assert.True(s.Run(() => !finish.finishCollider.ActiveSelf, 2f), $"{name}: the ball reached the finish");
        Assert.False(s.Game.gameStarted);
        Assert.True(s.Ball.IsKinematic);
        var from = finish.ballPosition;
        var to = finish.finishPosition.Position;
        var spinner = s.Game.BallToRotateGameObject.GetChild(0);
        var turn = spinner.LocalRotation;

        int frames = 0;
        while (!s.Menu.endPanel.ActiveSelf && frames < 200)
        {
            s.F.Runtime.RunFrame(frame);
            s.F.Runtime.EndFrame();
            frames++;
            // Progress is the scaled time since the touch, and the ball lies that far along the straight way in.
            float p = MathF.Min(frames * frame, 1f);
            if (frames <= expectedFrames - 1)
            {
                Chain.AssertClose(from + (to - from) * p, s.Ball.Position, 0.01f);
                turn *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 500f * frame * MathF.PI / 180f);
                Chain.AssertSameRotation(turn, spinner.LocalRotation);
            }
        }
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
        Chain.AssertClose(to, s.Ball.Position);
        Assert.True(s.Ball.IsKinematic);
        Assert.True(s.Game.firstLevelPassed);
        Assert.False(s.Game.gameStarted);
        Assert.True(finish.finishCollider.ActiveSelf);
        Assert.Equal(1, finish.AudioSource.PlayCount);
    }
}
