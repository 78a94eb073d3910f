namespace Corvane.Engine;

/// <summary>
/// Plays a clip with a volume, pitch and loop setting. Its state (playing, position) is kept here on the
/// engine side from the frame clock, so it behaves the same with or without a sound device; the backend's
/// mixer follows it. Real time drives it: pausing the game (time scale 0) does not stop sounds.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0 to 1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed; 2 plays an octave higher and twice as fast.</summary>
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnStart;

    private bool playing;
    private double position;
    private readonly List<(AudioClip Clip, float Volume)> pendingOneShots = new();

    /// <summary>Raised by every <see cref="Play"/>, so the mixer restarts its voice even when already playing.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => playing;

    /// <summary>Position in the clip, seconds.</summary>
    public float Time => (float)position;

    public override void onCreate() => Scene.GetSystem<AudioRegistry>().Add(this);
    public override void onTeardown() => Scene.GetSystem<AudioRegistry>().Remove(this);
    public override void onBegin() { if (PlayOnStart) Play(); }
    public override void onDisabled() => Stop();

    /// <summary>Starts the clip from its beginning (restarts it when playing).</summary>
    public void Play()
    {
        if (Clip == null) return;
        playing = true;
        position = 0;
        PlayCount++;
    }

    public void Stop()
    {
        playing = false;
        position = 0;
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        pendingOneShots.Add((clip, volumeScale));
    }

    /// <summary>The mixer takes the one-shots asked for since the last frame.</summary>
    public int TakeOneShots(List<(AudioClip Clip, float Volume)> into)
    {
        int n = pendingOneShots.Count;
        into.AddRange(pendingOneShots);
        pendingOneShots.Clear();
        return n;
    }

    public override void onFrame() => Advance(Clock.UnscaledDeltaTime);

    /// <summary>Moves the play position on by real seconds; a clip that is not looping ends at its length.</summary>
    public void Advance(float seconds)
    {
        if (!playing || Clip == null || seconds <= 0f) return;
        position += seconds * Math.Max(0f, Pitch);
        double length = Clip.Length;
        if (position < length) return;
        if (Loop && length > 0) position %= length;
        else { playing = false; position = 0; }
    }
}
