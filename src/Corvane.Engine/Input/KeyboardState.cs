namespace Corvane.Engine;

/// <summary>
/// Which keys are held, and which went down or up this frame. The window backend fills it once per frame
/// and registers it as a plug-in (<c>Runtime.Plugins.Get&lt;KeyboardState&gt;()</c>); tests set keys directly.
/// The game reads actions here, not keys: an action was pressed when one of its <see cref="Bindings"/>' keys
/// went down, or when the pad's edge (or a replayed script) tapped it.
/// </summary>
public sealed class KeyboardState
{
    private static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<Key> queued = new();
    private readonly bool[] actionsTapped = new bool[ActionCount];
    private readonly bool[] actionsQueued = new bool[ActionCount];

    public KeyboardState(ControlBindings? bindings = null) => Bindings = bindings ?? new ControlBindings();

    /// <summary>The keys each action is bound to (the game's one table, <see cref="ControlBindings.Of"/>).</summary>
    public ControlBindings Bindings { get; set; }

    /// <summary>
    /// The action went down this frame. A binding with Alt needs Alt held and one without needs it up, so
    /// Alt+Enter toggles fullscreen and presses nothing; Tab is the focus's next, Shift+Tab its previous. Nothing
    /// is pressed while the bindings wait for a key to bind.
    /// </summary>
    public bool WasPressed(ControlAction action)
    {
        if (Bindings.Capturing) return false;
        if (actionsTapped[(int)action]) return true;
        bool alt = IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);
        switch (action)
        {
            case ControlAction.FocusUp: return WasPressed(Key.Up);
            case ControlAction.FocusDown: return WasPressed(Key.Down);
            case ControlAction.FocusLeft: return WasPressed(Key.Left);
            case ControlAction.FocusRight: return WasPressed(Key.Right);
            case ControlAction.FocusNext: return !alt && !Shift && WasPressed(Key.Tab);
            case ControlAction.FocusPrevious: return !alt && Shift && WasPressed(Key.Tab);
        }
        for (int slot = 0; slot < 2; slot++)
        {
            var chord = Bindings.KeyOf(action, slot);
            if (!chord.IsNone && chord.Alt == alt && WasPressed(chord.Key)) return true;
        }
        return false;
    }

    /// <summary>One of the action's keys is held (the steering reads this).</summary>
    public bool IsDown(ControlAction action)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            var chord = Bindings.KeyOf(action, slot);
            if (!chord.IsNone && IsDown(chord.Key)) return true;
        }
        return false;
    }

    /// <summary>A press of an action seen in this frame (the pad's edge maps its buttons so).</summary>
    public void Tapped(ControlAction action) => actionsTapped[(int)action] = true;

    /// <summary>A press of an action the coming frame will see (a replayed session's action line).</summary>
    public void TapNextFrame(ControlAction action) => actionsQueued[(int)action] = true;

    /// <summary>The first key that went down this frame, Shift, Control and Alt aside; what a wait for a key takes.</summary>
    public bool TryFirstPressed(out KeyChord chord)
    {
        foreach (var k in pressed)
        {
            if (KeyChord.IsModifier(k)) continue;
            chord = new KeyChord(k, IsDown(Key.LeftAlt) || IsDown(Key.RightAlt));
            return true;
        }
        chord = default;
        return false;
    }

    private bool Shift => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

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
        for (int i = 0; i < ActionCount; i++)
        {
            actionsTapped[i] = actionsQueued[i];
            actionsQueued[i] = false;
        }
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
        Array.Clear(actionsTapped);
    }

    public void Set(Key key, bool isDown)
    {
        if (isDown) { if (down.Add(key)) pressed.Add(key); }
        else if (down.Remove(key)) released.Add(key);
    }
}
