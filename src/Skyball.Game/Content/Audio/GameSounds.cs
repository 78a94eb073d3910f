using Skyball.Track;
using Skyball.Track.Portals;



namespace Skyball.Content.Audio;

/// <summary>The game's sound effects, made in code: each a mono PCM buffer at <see cref="Synth.SampleRate"/>.</summary>
public static class GameSounds
{
    /// <summary>A soft, short click for buttons.</summary>
    public static float[] Click()
    {
        var b = Synth.Buffer(0.09f);
        Synth.AddTone(b, 0, 0.08f, 1400, 900, 0.6f, 0.001f, 0.012f, 0.3f);
        Synth.AddNoise(b, 0, 0.02f, 0.2f, 6000, 0.0005f, 0.004f, 11);
        return Synth.Edges(Synth.Normalize(b, 0.55f));
    }

    /// <summary>A bright two-note chime for a coin.</summary>
    public static float[] Coin()
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddChime(b, 0, Synth.NoteFrequency(88), 0.6f, 0.05f);
        Synth.AddChime(b, 0.07f, Synth.NoteFrequency(93), 0.7f, 0.08f);
        return Synth.Edges(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A rising three-note arpeggio for a checkpoint.</summary>
    public static float[] Checkpoint()
    {
        var b = Synth.Buffer(0.8f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) Synth.AddChime(b, i * 0.08f, Synth.NoteFrequency(notes[i]), 0.5f, 0.12f);
        return Synth.Edges(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A falling whoosh and a low thud for a fall into the void.</summary>
    public static float[] Death()
    {
        var b = Synth.Buffer(0.9f);
        Synth.AddTone(b, 0, 0.6f, 520, 110, 0.5f, 0.01f, 0.25f, 0.4f);
        Synth.AddNoise(b, 0, 0.5f, 0.35f, 1800, 0.05f, 0.2f, 23);
        Synth.AddTone(b, 0.45f, 0.4f, 90, 55, 0.7f, 0.003f, 0.12f, 0.1f);
        return Synth.Edges(Synth.Normalize(b, 0.65f));
    }

    /// <summary>A short fanfare for the finish.</summary>
    public static float[] Finish()
    {
        var b = Synth.Buffer(1.6f);
        (int note, float at, float len)[] tune = { (67, 0, 0.12f), (72, 0.12f, 0.12f), (76, 0.24f, 0.12f), (79, 0.36f, 0.5f), (84, 0.36f, 0.9f) };
        foreach (var (note, at, len) in tune)
        {
            Synth.AddTone(b, at, len + 0.4f, Synth.NoteFrequency(note), Synth.NoteFrequency(note), 0.45f, 0.005f, len, 0.45f);
            Synth.AddChime(b, at, Synth.NoteFrequency(note + 12), 0.15f, 0.1f);
        }
        return Synth.Edges(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A springy boing for a trampoline.</summary>
    public static float[] Trampoline()
    {
        var b = Synth.Buffer(0.5f);
        int s = b.Length;
        double phase = 0;
        for (int i = 0; i < s; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float f = 180 + 320 * MathF.Exp(-t * 9) + 25 * MathF.Sin(t * 60);
            phase += f / Synth.SampleRate;
            b[i] = Synth.Sine(phase) * Synth.Pluck(t, 0.004f, 0.14f);
        }
        return Synth.Edges(Synth.Normalize(b, 0.6f));
    }

    /// <summary>
    /// A whoosh through a portal: noise swelling and fading while a low-pass filter sweeps open and shut (the
    /// rush of passing through), over a rising shimmer of two detuned tones.
    /// </summary>
    public static float[] Portal()
    {
        const float seconds = 1.1f;
        var b = Synth.Buffer(seconds);
        var rng = new NoiseSource(31);
        float y1 = 0, y2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float u = t / seconds;
            // The filter opens to its brightest a little before the middle, where the swell peaks.
            float sweep = MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            float a = Synth.OnePoleCoefficient(250f + 3800f * sweep * sweep);
            y1 += a * (rng.Next() - y1);
            y2 += a * (y1 - y2);
            float swell = MathF.Pow(sweep, 1.5f);
            b[i] = y2 * swell * 2.2f;
        }
        Synth.AddTone(b, 0.05f, 0.9f, 330, 990, 0.16f, 0.2f, 0.35f, 0.1f);
        Synth.AddTone(b, 0.08f, 0.9f, 335, 1010, 0.12f, 0.2f, 0.35f, 0.1f);
        return Synth.Edges(Synth.Normalize(b, 0.6f));
    }

    /// <summary>Impact on the track or a wall: a dull knock.</summary>
    public static float[] Impact()
    {
        var b = Synth.Buffer(0.25f);
        Synth.AddTone(b, 0, 0.2f, 140, 70, 0.8f, 0.001f, 0.05f, 0.2f);
        Synth.AddNoise(b, 0, 0.08f, 0.5f, 1200, 0.0005f, 0.02f, 41);
        return Synth.Edges(Synth.Normalize(b, 0.7f));
    }

    /// <summary>Impact inside a pipe: a hollow metallic clang.</summary>
    public static float[] PipeImpact()
    {
        var b = Synth.Buffer(0.5f);
        Synth.AddChime(b, 0, 310, 0.5f, 0.08f);
        Synth.AddTone(b, 0, 0.3f, 160, 120, 0.5f, 0.001f, 0.06f, 0.3f);
        return Synth.Edges(Synth.Normalize(b, 0.65f));
    }

    /// <summary>Rolling on the track: a seamless loop of soft, low rumble whose volume and pitch follow the speed.</summary>
    public static float[] RollingLoop(bool pipe)
    {
        const float seconds = 2f;
        var b = Synth.Buffer(seconds);
        var rng = new NoiseSource(pipe ? 53u : 47u);
        float a = Synth.OnePoleCoefficient(pipe ? 900 : 380), y = 0, y2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            y += a * (rng.Next() - y);
            y2 += a * (y - y2);
            float t = (float)i / Synth.SampleRate;
            // A slow wobble keeps the loop from sounding like static; whole cycles per loop keep it seamless.
            float wobble = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * t * 3 / seconds);
            b[i] = y2 * wobble + (pipe ? 0.08f * Synth.Sine(t * 220) : 0);
        }
        // Crossfade the tail into the head so the loop joins without a click.
        int fade = Synth.SampleRate / 10;
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            b[i] = b[i] * k + b[b.Length - fade + i] * (1 - k);
        }
        Array.Resize(ref b, b.Length - fade);
        return Synth.Normalize(b, 0.5f);
    }
}
