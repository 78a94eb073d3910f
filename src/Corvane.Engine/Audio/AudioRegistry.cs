namespace Corvane.Engine;

/// <summary>Per-scene list of the audio sources the mixer follows.</summary>
public sealed class AudioRegistry
{
    private readonly List<AudioSource> sources = new();
    public IReadOnlyList<AudioSource> Sources => sources;
    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Remove(AudioSource s) => sources.Remove(s);
}
