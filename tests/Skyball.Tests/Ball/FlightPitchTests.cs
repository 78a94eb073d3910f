using System.Numerics;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ball;

/// <summary>
/// The background music bends down while the ball flies: its pitch falls by a tenth a second in the air and
/// climbs back by one a second on the ground, between 0 and 1; out of play it stays at 1.
/// </summary>
public class FlightPitchTests
{
    [Theory]
    // dropped from this high above the track, in play, the lowest pitch it reaches at most
    [InlineData(12f, true, 0.86f)]
    [InlineData(40f, true, 0.74f)]
    [InlineData(12f, false, 1f)]
    public void A_flight_bends_the_music_down_a_tenth_a_second_and_the_ground_brings_it_back_a_whole_one(float height, bool inPlay, float lowest)
    {
        using var f = new GameFixture();
        f.Play();
        var gm = f.Game;
        var movement = gm.ballMovement;
        var music = gm.backgroundAudioSource;
        var clock = f.Runtime.Clock;
        gm.gameStarted = inPlay;
        f.Ball.Position += new Vector3(0, height, 0);
        f.Ball.Velocity = Vector3.Zero;

        float p = gm.musicVolume, least = 1f;
        bool landed = false;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            bool grounded = movement.isGrounded;
            float stepsBefore = clock.FixedTime;
            f.Frames(1);
            int steps = (int)MathF.Round((clock.FixedTime - stepsBefore) / clock.FixedDeltaTime);
            Assert.InRange(steps, 0, 1);
            // Each step moves the pitch by its length: up on the ground, a tenth of it down in the air.
            if (steps == 1) p = Math.Clamp(grounded ? p + clock.FixedDeltaTime : p - clock.FixedDeltaTime / 10f, 0f, 1f);
            if (!inPlay) p = 1f;
            Assert.Equal(p, gm.musicVolume, 4);
            Assert.Equal(p, music.Pitch, 4);
            least = MathF.Min(least, p);
            landed |= grounded && frame > 10;
        }
        Assert.True(landed, "the ball came down on the track");
        Assert.InRange(least, 0f, lowest);
        Assert.Equal(1f, music.Pitch, 4);
    }
}
