/*
 * Renders the whole music loop into one new buffer and returns it. Loop walks the bars, takes each
 * bar's notes from the chord table and passes start times in seconds to the voice methods, which
 * mix into that buffer through Add. Because Add wraps its index, a voice can ring past the last
 * bar without a bounds check. Normalising has to come last, when all voices are summed.
 */
namespace Skyball.Content.Audio;

/// <summary>
/// The background music: an airy eight-bar loop (pad, arpeggio, bass, light drums) in C major at 100 beats a
/// minute. Notes that ring past the end wrap round to the start, so the loop is seamless.
/// </summary>
public static class BackgroundMusic
{
    public const float Tempo = 100f;
    public const int Bars = 8;

    /// <summary>
    /// One row per bar, as MIDI notes. Loop reads Bars rows and the first three notes of each, so a
    /// shorter table or chord would throw; the first note also drives the bass.
    /// </summary>
    private static readonly int[][] chords =
    {
        new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 },
        new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
    };

    public static float[] Loop()
    {
        float beat = 60f / Tempo;
        float length = Bars * 4 * beat;
        var b = Synth.Buffer(length);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[bar];
            foreach (int n in chord) Pad(b, t0, 4 * beat, Synth.NoteFrequency(n), 0.07f);
            // Arpeggio an octave up, eighth notes, a small turn on the last beat.
            int[] pattern = { 0, 1, 2, 1, 0, 1, 2, 3 };
            for (int e = 0; e < 8; e++)
            {
                int step = pattern[e];
                // Step 3 is the chord's first note two octaves up: 60, 64, 67 plays as 72, 76, 79,
                // 76, 72, 76, 79, 84.
                int note = step < 3 ? chord[step] + 12 : chord[0] + 24;
                Pluck(b, t0 + e * beat / 2, Synth.NoteFrequency(note), 0.09f, 0.22f);
            }
            Bass(b, t0, 2 * beat, Synth.NoteFrequency(chord[0] - 12), 0.2f);
            // Even bars jump seven semitones for their second half (48, then 55 in bar 0); odd
            // bars repeat the note.
            Bass(b, t0 + 2 * beat, 2 * beat, Synth.NoteFrequency(chord[0] - 12 + (bar % 2 == 0 ? 7 : 0)), 0.16f);
            for (int q = 0; q < 4; q++)
            {
                Kick(b, t0 + q * beat, q % 2 == 0 ? 0.22f : 0.12f);
                Hat(b, t0 + q * beat + beat / 2, 0.05f, (uint)(bar * 8 + q + 1));
            }
        }
        // The gains above only set the balance: the loudest summed sample lands at 0.5, whatever
        // their total.
        return Synth.Normalize(b, 0.5f);
    }

    private static void Add(float[] b, int index, float value) => b[((index % b.Length) + b.Length) % b.Length] += value;

    private static void Pad(float[] b, float start, float length, float freq, float gain)
    {
        // The extra 0.4 s equals the release given to Gate, so the pad fades out fully instead of
        // being cut.
        int s0 = (int)(start * Synth.SampleRate), n = (int)((length + 0.4f) * Synth.SampleRate);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            p1 += freq * 1.003 / Synth.SampleRate;
            p2 += freq * 0.997 / Synth.SampleRate;
            float env = Synth.Gate(t, length, 0.35f, 0.4f);
            Add(b, s0 + i, (Synth.Triangle(p1) + Synth.Triangle(p2)) * 0.5f * gain * env);
        }
    }

    private static void Pluck(float[] b, float start, float freq, float gain, float decay)
    {
        // After five decay times the envelope is below 1%; a decay of 0.22 rings for 1.1 s, across
        // the next few eighths.
        int s0 = (int)(start * Synth.SampleRate), n = (int)(decay * 5 * Synth.SampleRate);
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            p += freq / Synth.SampleRate;
            float v = Synth.Sine(p) * 0.7f + Synth.Sine(p * 2) * 0.2f + Synth.Triangle(p) * 0.1f;
            Add(b, s0 + i, v * gain * Synth.Pluck(t, 0.003f, decay));
        }
    }

    private static void Bass(float[] b, float start, float length, float freq, float gain)
    {
        // Gate closes at 0.9 * length + 0.08, so a 1.2 s note is silent by 1.16 s, inside the 1.25
        // s rendered.
        int s0 = (int)(start * Synth.SampleRate), n = (int)((length + 0.05f) * Synth.SampleRate);
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            p += freq / Synth.SampleRate;
            Add(b, s0 + i, Synth.Sine(p) * gain * Synth.Gate(t, length * 0.9f, 0.01f, 0.08f));
        }
    }

    private static void Kick(float[] b, float start, float gain)
    {
        int s0 = (int)(start * Synth.SampleRate), n = (int)(0.25f * Synth.SampleRate);
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            // The pitch drops from 135 Hz toward 45 Hz, so phase is summed sample by sample to
            // stay continuous.
            p += (45 + 90 * MathF.Exp(-t * 30)) / Synth.SampleRate;
            Add(b, s0 + i, Synth.Sine(p) * gain * Synth.Pluck(t, 0.001f, 0.07f));
        }
    }

    private static void Hat(float[] b, float start, float gain, uint seed)
    {
        int s0 = (int)(start * Synth.SampleRate), n = (int)(0.06f * Synth.SampleRate);
        var rng = new NoiseSource(seed * 2654435761u);
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float x = rng.Next();
            Add(b, s0 + i, (x - prev) * 0.5f * gain * Synth.Pluck(t, 0.0005f, 0.012f)); // first difference: a bright hiss
            prev = x;
        }
    }
}
