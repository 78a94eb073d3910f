namespace Corvane.Engine;

/// <summary>
/// Which keys are held, and which went down or up this frame. The window backend fills it once per frame
/// and registers it as a plug-in (<c>Runtime.Plugins.Get&lt;KeyboardState&gt;()</c>); tests set keys directly.
/// </summary>
public sealed class KeyboardState
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<Key> queued = new();

    public bool IsDown(Key key) => down.Contains(key);
    public bool WasPressed(Key key) => pressed.Contains(key);
    public bool WasReleased(Key key) => released.Contains(key);

    /// <summary>Starts a frame: last frame's presses and releases are forgotten.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        for (int i = 0; i < queued.Count; i++) pressed.Add(queued[i]);
        queued.Clear();
    }

    /// <summary>A press the coming frame will see (a replayed session's key), whoever polls the keys before it.</summary>
    public void TapNextFrame(Key key) => queued.Add(key);

    /// <summary>A press seen in this frame even if the key is already up again.</summary>
    public void Tapped(Key key) => pressed.Add(key);

    /// <summary>Forgets this frame's press of a key that something has already answered (Alt+Enter).</summary>
    public void Consume(Key key) => pressed.Remove(key);

    /// <summary>Forgets every press and release of this frame: an overlay on show took them (held keys stay held).</summary>
    public void WithholdPresses()
    {
        pressed.Clear();
        released.Clear();
    }

    public void Set(Key key, bool isDown)
    {
        if (isDown) { if (down.Add(key)) pressed.Add(key); }
        else if (down.Remove(key)) released.Add(key);
    }
}
