/*
 * Checks the playing state that AudioSource keeps by itself, with no mixer or device attached.
 * Time moves only through RunFrame, so the tests play a source in a small scene, step frames of
 * 1/60 s and read its state.
 */
using Corvane.Engine;

namespace Corvane.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static AudioClip Tone(float seconds, int rate = 8000, float value = 0.5f) =>
        new("tone", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    private static (GameRuntime, AudioSource) Make(AudioSource s)
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        scene.CreateObject("Speaker").AddComponent(s);
        rt.Use(scene);
        return (rt, s);
    }

    [Theory]
    [InlineData(1f, false, 0.9f, true)]
    [InlineData(1f, false, 1.1f, false)]
    [InlineData(2f, false, 0.6f, false)]  // twice as fast: half a second
    [InlineData(1f, true, 3.3f, true)]    // looping never ends
    public void A_source_plays_for_its_clip_length_over_pitch_without_any_device(float pitch, bool loop, float seconds, bool playing)
    {
        var (rt, s) = Make(new AudioSource { Clip = Tone(1f), Pitch = pitch, Loop = loop });
        s.Play();
        // For example, 0.6 s is 36 frames, past the 30 that a one-second clip lasts at pitch 2.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++) rt.RunFrame(1f / 60);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void Pausing_the_game_does_not_pause_sounds_but_hiding_the_source_stops_it()
    {
        var (rt, s) = Make(new AudioSource { Clip = Tone(1f) });
        s.Play();
        rt.Clock.TimeScale = 0;
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60);
        // 30 frames of 1/60 s are 0.5 s, though the game's time scale is 0.
        Assert.Equal(0.5f, s.Time, 2);
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_play_again_restarts()
    {
        var (rt, s) = Make(new AudioSource());
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = Tone(1f);
        s.Play();
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60);
        // The source is still playing here, so only the count and the reset time reveal the
        // restart.
        int count = s.PlayCount;
        s.Play();
        Assert.Equal(0f, s.Time);
        Assert.Equal(count + 1, s.PlayCount);
    }
}
