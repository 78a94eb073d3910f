/*
 * Calls the ball's sound and spark components directly with chosen speeds and impulses, so no real
 * rolling or collision is needed. Each test builds a GameFixture, sets the state the component
 * reads, such as the clip, the stored sound setting or gameStarted, and then looks at the audio
 * source, particle effect or haptics counter.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Haptics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

public class BallSoundAndSparkTests
{
    /// <summary>
    /// The rows fit speed / 10 as pitch on the track, capped at 2 (25 gives 2, not 2.5), and speed
    /// / 100 as volume in a pipe, capped at 1 (150 gives 1).
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 1f, 0.5f)]
    [InlineData(false, 25f, 1f, 2f)]
    [InlineData(true, 50f, 0.5f, 1f)]
    [InlineData(true, 150f, 1f, 1f)]
    public void The_rolling_sound_follows_the_speed_as_pitch_on_the_track_and_as_loudness_in_a_pipe(bool pipe, float speed, float volume, float pitch)
    {
        using var f = new GameFixture();
        var sounds = f.Game.ballMovement.ballSounds;
        // The clip tells the method which case applies: index 1 is the pipe, index 0 the track. It
        // must be set before the call.
        sounds.rollingAudioSource.Clip = sounds.rollAudioClips[pipe ? 1 : 0];
        sounds.PlayRollingSound(speed, grounded: true, gameStarted: true);
        Assert.Equal(volume, sounds.rollingAudioSource.Volume, 3);
        Assert.Equal(pitch, sounds.rollingAudioSource.Pitch, 3);
        Assert.True(sounds.rollingAudioSource.IsPlaying);
    }

    /// <summary>
    /// Each row breaks just one of the three conditions, and the speed of 8 is not zero, so the
    /// silence can only come from that one.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    public void Airborne_paused_or_silenced_the_rolling_sound_is_muted(bool grounded, bool started, int soundFx)
    {
        using var f = new GameFixture();
        f.Store.SetInt("Sound Fx", soundFx);
        var sounds = f.Game.ballMovement.ballSounds;
        sounds.PlayRollingSound(8f, grounded, started);
        Assert.Equal(0f, sounds.rollingAudioSource.Volume);
        Assert.Equal(0f, sounds.rollingAudioSource.Pitch);
    }

    /// <summary>
    /// The limit itself is excluded: 5 does nothing and 5.01 sets off all three effects.
    /// </summary>
    [Theory]
    [InlineData(5f, false, false)]
    [InlineData(5.01f, true, true)]
    public void Only_an_impulse_above_5_sparks_sounds_and_vibrates(float magnitude, bool sparks, bool sound)
    {
        using var f = new GameFixture();
        f.Game.gameStarted = true;
        var ball = f.Game.ballMovement;
        var haptics = f.Runtime.Plugins.Require<IHaptics>();
        // Counts are taken first and compared afterwards, so pops or plays from the fixture's
        // start do not matter.
        int pops = haptics.PopCount, plays = ball.ballSounds.collisionAudioSource.PlayCount;
        ball.ballSounds.CollisionSoundPlay(magnitude, "Untagged");
        ball.ballSparks.PlayCollisionParticleSystem(magnitude, new Vector3(1, 2, 3), Quaternion.Identity);
        f.Frames(1);
        // The effect's object must be there in both rows; below the limit it exists but does not
        // play.
        var effect = f.Scene.FindObject("ContactSparks(Clone)")!.GetComponent<ParticleEffect>()!;
        Assert.Equal(sparks, effect.IsPlaying);
        Assert.Equal(sound, ball.ballSounds.collisionAudioSource.PlayCount > plays);
        Assert.Equal(sparks, haptics.PopCount > pops);
    }

    [Fact]
    public void An_impact_on_a_tag_containing_Pipe_plays_the_pipe_clip()
    {
        using var f = new GameFixture();
        f.Game.gameStarted = true;
        var sounds = f.Game.ballMovement.ballSounds;
        sounds.CollisionSoundPlay(9f, "BigPipeSection");
        Assert.Same(sounds.collisionAudioClips[1], sounds.collisionAudioSource.Clip);
        // The second impact must put the plain clip back, so the choice is made anew for each hit
        // and does not stick.
        sounds.CollisionSoundPlay(9f, "Wall");
        Assert.Same(sounds.collisionAudioClips[0], sounds.collisionAudioSource.Clip);
    }
}
