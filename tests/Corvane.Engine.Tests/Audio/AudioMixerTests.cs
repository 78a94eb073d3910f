/*
 * Drives AudioMixer by hand, without a sound device. Each test plays a source in a small scene,
 * lets the mixer follow the scene's registered sources, and then reads the samples that Mix
 * writes. Follow carries starts and stops from the sources to the voices, so it has to run after
 * Play or Stop and before Mix.
 */
using Corvane.Engine;

namespace Corvane.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Sample i is i / frames, so a mixed value tells which clip position was read.
    /// </summary>
    private static AudioClip Ramp(int frames, int rate) => new("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), rate);

    private static (GameRuntime, Scene, AudioSource) Source(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        var s = scene.CreateObject("S").AddComponent(new AudioSource { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop });
        rt.Use(scene);
        return (rt, scene, s);
    }

    [Fact]
    public void A_playing_source_is_mixed_at_its_volume_into_both_channels()
    {
        var clip = new AudioClip("dc", Enumerable.Repeat(0.8f, 4800).ToArray(), 48000);
        var (_, scene, s) = Source(clip, volume: 0.5f);
        var mixer = new AudioMixer(48000);
        s.Play();
        mixer.Follow(scene.GetSystem<AudioRegistry>().Sources);
        // Left and right alternate: 200 floats are 100 frames.
        var buf = new float[200];
        mixer.Mix(buf);
        Assert.All(buf, v => Assert.Equal(0.4f, v, 4));
    }

    [Fact]
    public void Pitch_two_runs_through_the_clip_twice_as_fast_and_the_voice_ends_with_it()
    {
        var (_, scene, s) = Source(Ramp(1000, 48000), pitch: 2f);
        var mixer = new AudioMixer(48000);
        s.Play();
        mixer.Follow(scene.GetSystem<AudioRegistry>().Sources);
        var buf = new float[2 * 400];
        mixer.Mix(buf);
        // At pitch 2, output frame 100 reads clip frame 200: 200 / 1000 = 0.2.
        Assert.Equal(2 * 100 / 1000f, buf[2 * 100], 3);
        // The clip lasts 1000 / 2 = 500 output frames, so it ends within this second block of 400.
        mixer.Mix(buf);
        Assert.Equal(0, mixer.ActiveVoices);
        // The mixer does not start a finished play again while the source's own clock still runs.
        mixer.Follow(scene.GetSystem<AudioRegistry>().Sources);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_looping_voice_wraps_and_a_stop_silences_it()
    {
        var (_, scene, s) = Source(Ramp(100, 48000), loop: true);
        var mixer = new AudioMixer(48000);
        s.Play();
        var sources = scene.GetSystem<AudioRegistry>().Sources;
        mixer.Follow(sources);
        var buf = new float[2 * 250];
        mixer.Mix(buf);
        // Frame 110 of a 100-frame loop is frame 10 again.
        Assert.Equal(buf[2 * 10], buf[2 * 110], 4);
        s.Stop();
        mixer.Follow(sources);
        mixer.Mix(buf);
        Assert.All(buf, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void One_shots_overlap_the_source_and_the_sum_is_clipped()
    {
        var loud = new AudioClip("loud", Enumerable.Repeat(0.7f, 480).ToArray(), 48000);
        var (_, scene, s) = Source(loud);
        var mixer = new AudioMixer(48000);
        s.Play();
        s.PlayOneShot(loud);
        mixer.Follow(scene.GetSystem<AudioRegistry>().Sources);
        Assert.Equal(2, mixer.ActiveVoices);
        var buf = new float[20];
        // 0.7 + 0.7 = 1.4, which is held at 1.
        mixer.Mix(buf);
        Assert.All(buf, v => Assert.Equal(1f, v));
    }
}
