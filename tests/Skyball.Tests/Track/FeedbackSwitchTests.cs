using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Haptics;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Track;

/// <summary>
/// What the "Sound Fx" and "Haptics" switches do to the moments of a level: the coin, checkpoint and fall
/// sounds play only with sound effects at exactly 1, the finish sound whatever the switch; a fall and the
/// finish vibrate only with haptics at exactly 1.
/// </summary>
public class FeedbackSwitchTests
{
    public enum Moment { Coin, Checkpoint, Fall, Finish }

    public static TheoryData<Moment, int, int, bool, int?> Cases() => new()
    {
        // moment, "Sound Fx", "Haptics", its sound heard, pops it made (null: this moment never vibrates)
        { Moment.Coin, 1, 1, true, null },
        { Moment.Coin, 0, 1, false, null },
        { Moment.Coin, 2, 1, false, null },
        { Moment.Checkpoint, 1, 0, true, null },
        { Moment.Checkpoint, 0, 1, false, null },
        { Moment.Fall, 1, 1, true, 1 },
        { Moment.Fall, 0, 1, false, 1 },
        { Moment.Fall, 1, 0, true, 0 },
        { Moment.Fall, 1, 2, true, 0 },
        { Moment.Finish, 0, 1, true, 1 },
        { Moment.Finish, 1, 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_moment_sounds_and_vibrates_as_its_switches_say(Moment moment, int soundFx, int haptics, bool heard, int? pops)
    {
        using var s = LoopSession.AtLevel(0, more: st =>
        {
            st.SetInt("Sound Fx", soundFx);
            st.SetInt("Haptics", haptics);
        });
        s.Play();
        s.F.Frames(30);
        var vibration = s.F.Runtime.Plugins.Require<IHaptics>();
        int popsBefore = vibration.PopCount;

        var sound = Reach(s, moment);

        Assert.Equal(heard, sound.PlayCount > 0);
        if (pops is int expected) Assert.Equal(expected, vibration.PopCount - popsBefore);
    }

    /// <summary>Brings the ball to the moment and returns the sound that belongs to it.</summary>
    private static AudioSource Reach(LoopSession s, Moment moment)
    {
        var spawn = s.Game.ballRespawn;
        switch (moment)
        {
            case Moment.Coin:
            {
                var coin = s.SetDownOnFirstCoin(out _);
                Assert.True(s.Run(() => !coin.collider.Enabled, 0.5f), "the ball touched the coin");
                return coin.audioSource;
            }
            case Moment.Checkpoint:
            {
                var first = s.Plan.Data.Elements.Where(e => e.Type == ElementKind.Checkpoint).Min(e => e.At);
                Assert.True(s.RollThrough(first), "rolled through the checkpoint");
                Assert.True(s.Game.RespawnPoint.HasValue, "the checkpoint was reached");
                return spawn.spawnPointAudioSource;
            }
            case Moment.Fall:
                s.Place(s.OnTrack(40, 5f), Vector3.Zero);
                Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.01f, 5f), "the fall ended at the start");
                s.F.Frames(1);
                return spawn.deathAudioSource;
            default:
            {
                var finish = s.RollTowardTheFinish();
                Assert.True(s.Run(() => !finish.finishCollider.ActiveSelf, 2f), "the ball reached the finish");
                s.F.Frames(1);
                return finish.AudioSource;
            }
        }
    }
}
