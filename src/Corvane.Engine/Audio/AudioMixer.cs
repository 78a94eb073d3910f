namespace Corvane.Engine;

/// <summary>
/// A software mixer: voices (a clip, position, pitch, volume, loop) summed into interleaved stereo floats.
/// The main thread changes voices through <see cref="Follow"/> and <see cref="PlayOneShot"/>; the audio
/// thread calls <see cref="Mix"/>. One short lock guards both; nothing allocates in steady play.
/// </summary>
public sealed class AudioMixer
{
    private const int MaxVoices = 48;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;      // in source frames
        public float Pitch, Volume;
        public bool Loop;
        public AudioSource? Owner;   // null for one-shots
        public int PlayCount;
    }

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly object gate = new();
    private readonly List<(AudioClip Clip, float Volume)> oneShots = new();
    // The play each source last started a voice for: a voice that ran out before the source's own clock
    // says so must not start again.
    private readonly Dictionary<AudioSource, int> startedPlays = new();
    private readonly List<AudioSource> staleSources = new();

    public AudioMixer(int outputRate = 48000) => OutputRate = outputRate;

    public int OutputRate { get; }

    /// <summary>Output frames mixed so far (the device pulls them on its own thread).</summary>
    public long FramesMixed => Interlocked.Read(ref framesMixed);
    private long framesMixed;

    /// <summary>Largest absolute sample written so far: a test can tell sound from silence.</summary>
    public float PeakLevel { get; private set; }
    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++) if (voices[i].Clip != null) n++;
                return n;
            }
        }
    }

    /// <summary>Brings the voices in line with the scene's sources: new plays start, stops end, settings follow.</summary>
    public void Follow(IReadOnlyList<AudioSource> sources)
    {
        lock (gate)
        {
            // Voices of sources that stopped, left, or were played again end here.
            for (int v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                if (voice.Clip == null || voice.Owner == null) continue;
                var s = voice.Owner;
                if (!s.IsPlaying || s.Clip != voice.Clip || s.PlayCount != voice.PlayCount || !Contains(sources, s)) voice = default;
            }
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                int v = FindVoice(s);
                if (s.IsPlaying && s.Clip != null)
                {
                    if (v < 0 && (!startedPlays.TryGetValue(s, out var started) || started != s.PlayCount))
                    {
                        v = Start(s.Clip, s, s.PlayCount);
                        startedPlays[s] = s.PlayCount;
                    }
                    if (v >= 0)
                    {
                        voices[v].Pitch = s.Pitch; voices[v].Volume = s.Volume; voices[v].Loop = s.Loop;
                    }
                }
                oneShots.Clear();
                s.TakeOneShots(oneShots);
                for (int k = 0; k < oneShots.Count; k++)
                {
                    int o = Start(oneShots[k].Clip, null, 0);
                    if (o >= 0) { voices[o].Pitch = s.Pitch; voices[o].Volume = s.Volume * oneShots[k].Volume; }
                }
            }
            if (startedPlays.Count > sources.Count + 16)
            {
                staleSources.Clear();
                foreach (var key in startedPlays.Keys) if (!Contains(sources, key)) staleSources.Add(key);
                foreach (var key in staleSources) startedPlays.Remove(key);
            }
        }
    }

    /// <summary>Adds a voice playing <paramref name="clip"/> once.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        lock (gate)
        {
            int v = Start(clip, null, 0);
            if (v >= 0) { voices[v].Volume = volume; voices[v].Pitch = pitch; }
        }
    }

    public void StopAll() { lock (gate) Array.Clear(voices); }

    /// <summary>Fills interleaved stereo with the sum of all voices, resampled to the output rate.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (gate)
        {
            for (int v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                var clip = voice.Clip;
                if (clip == null) continue;
                var data = clip.Samples;
                int ch = clip.Channels, len = clip.FrameCount;
                double step = voice.Pitch * clip.SampleRate / OutputRate;
                float gain = voice.Volume * MasterVolume;
                double pos = voice.Position;
                for (int f = 0; f < frames; f++)
                {
                    if (pos >= len)
                    {
                        if (voice.Loop && len > 0) pos %= len;
                        else { voice.Clip = null; break; }
                    }
                    int i0 = (int)pos;
                    int i1 = i0 + 1 < len ? i0 + 1 : (voice.Loop ? 0 : i0);
                    float t = (float)(pos - i0);
                    float l = data[i0 * ch] + (data[i1 * ch] - data[i0 * ch]) * t;
                    float r = ch == 2 ? data[i0 * ch + 1] + (data[i1 * ch + 1] - data[i0 * ch + 1]) * t : l;
                    stereo[2 * f] += l * gain;
                    stereo[2 * f + 1] += r * gain;
                    pos += step;
                }
                voice.Position = pos;
            }
        }
        float peak = PeakLevel;
        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        }
        PeakLevel = peak;
        Interlocked.Add(ref framesMixed, frames);
    }

    private int Start(AudioClip clip, AudioSource? owner, int playCount)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            if (voices[v].Clip != null) continue;
            voices[v] = new Voice { Clip = clip, Owner = owner, PlayCount = playCount, Pitch = 1, Volume = 1 };
            return v;
        }
        return -1; // all voices busy: the new sound is dropped rather than cutting one off
    }

    private int FindVoice(AudioSource s)
    {
        for (int v = 0; v < voices.Length; v++) if (voices[v].Clip != null && voices[v].Owner == s) return v;
        return -1;
    }

    private static bool Contains(IReadOnlyList<AudioSource> list, AudioSource s)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == s) return true;
        return false;
    }
}
