namespace Skyball.Content.Audio;

/// <summary>
/// Small deterministic synthesis kit for the game's sounds: oscillators, envelopes, a one-pole filter and
/// seeded noise, all writing mono float PCM in [-1, 1].
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);
    public static float Triangle(double phase) { double p = phase - Math.Floor(phase); return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p); }
    public static float Square(double phase, double duty = 0.5) { double p = phase - Math.Floor(phase); return p < duty ? 1f : -1f; }

    /// <summary>Attack-decay envelope: rises linearly over <paramref name="attack"/>, then falls exponentially.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold, release: a flat note with soft edges.</summary>
    public static float Gate(float t, float length, float attack = 0.01f, float release = 0.05f)
    {
        if (t < 0 || t > length + release) return 0;
        if (t < attack) return t / attack;
        if (t > length) return 1 - (t - length) / release;
        return 1;
    }

    public static float NoteFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds a tone whose frequency glides from f0 to f1 over its length (sine plus a little triangle).</summary>
    public static void AddTone(float[] buf, float start, float length, float f0, float f1, float gain, float attack, float decay, float brightness = 0.25f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = f0 + (f1 - f0) * (t / length);
            phase += f / SampleRate;
            float v = Sine(phase) * (1 - brightness) + Triangle(phase) * brightness;
            buf[s0 + i] += v * gain * Pluck(t, attack, decay);
        }
    }

    /// <summary>A bell-like chime: a sine with two inharmonic partials.</summary>
    public static void AddChime(float[] buf, float start, float freq, float gain, float decay)
    {
        AddTone(buf, start, decay * 5, freq, freq, gain, 0.002f, decay, 0.05f);
        AddTone(buf, start, decay * 3, freq * 2.76f, freq * 2.76f, gain * 0.35f, 0.002f, decay * 0.5f, 0f);
        AddTone(buf, start, decay * 2, freq * 5.4f, freq * 5.4f, gain * 0.12f, 0.001f, decay * 0.25f, 0f);
    }

    /// <summary>Filtered noise burst; <paramref name="cutoff"/> in Hz shapes it from hiss to rumble.</summary>
    public static void AddNoise(float[] buf, float start, float length, float gain, float cutoff, float attack, float decay, uint seed)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        var rng = new NoiseSource(seed);
        float a = OnePoleCoefficient(cutoff), y = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            y += a * (rng.Next() - y);
            buf[s0 + i] += y * gain * Pluck(t, attack, decay);
        }
    }

    public static float OnePoleCoefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f) { float k = peak / max; for (int i = 0; i < buf.Length; i++) buf[i] *= k; }
        return buf;
    }

    /// <summary>Fades the first and last samples so a loop or a cut never clicks.</summary>
    public static float[] Edges(float[] buf, float seconds = 0.005f)
    {
        int n = Math.Min(buf.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) { float k = (float)i / n; buf[i] *= k; buf[^(i + 1)] *= k; }
        return buf;
    }
}
