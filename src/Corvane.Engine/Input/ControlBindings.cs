namespace Corvane.Engine;

/// <summary>What came of asking for a key or button on an action.</summary>
public enum BindOutcome
{
    Bound,
    /// <summary>The slot already held it.</summary>
    Unchanged,
    /// <summary>Another action (or this action's other slot) holds it; nothing changed.</summary>
    Taken,
    /// <summary>The slot cannot change (Escape on back).</summary>
    Fixed,
}

/// <summary>
/// Which keys and pad button mean each of the player's actions: two keys and one button per action, today's
/// pairs by default. One table for the whole game (<see cref="Of"/>): the keyboard reads its actions through it
/// and the pad's edge maps buttons through it, so a rebinding moves every use at once. A key or button means one
/// action only: a second one is refused, not swapped, so a rebinding never quietly takes a key from an action the
/// player was not looking at. Escape always goes back (it is also what cancels the wait for a key), and so does
/// the pad's Start. The steering sensitivities live here too, beside the steering keys they scale.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The actions the player rebinds, in the order the controls page lists them.</summary>
    public const int Count = (int)ControlAction.Fullscreen + 1;

    private static readonly KeyChord[] defaultKeys =
    {
        Key.Up, Key.W,
        Key.Down, Key.S,
        Key.Left, Key.A,
        Key.Right, Key.D,
        Key.Enter, Key.Space,
        Key.Escape, Key.P,
        Key.F11, new KeyChord(Key.Enter, Alt: true),
    };

    private static readonly PadButton?[] defaultPad =
        { PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight, PadButton.A, PadButton.B, null };

    private readonly KeyChord[] keys = (KeyChord[])defaultKeys.Clone();
    private readonly PadButton?[] pad = (PadButton?[])defaultPad.Clone();
    private int dragPercent = SteeringSensitivity.DefaultPercent;
    private int keyPercent = SteeringSensitivity.DefaultPercent;
    private int stickPercent = SteeringSensitivity.DefaultPercent;

    /// <summary>The game's one table: the one registered, or a new one with the defaults, registered.</summary>
    public static ControlBindings Of(PluginRegistry plugins)
    {
        if (plugins.Get<ControlBindings>() is { } b) return b;
        b = new ControlBindings();
        plugins.Register(b);
        return b;
    }

    public static bool IsRebindable(ControlAction action) => (int)action < Count;

    public static KeyChord DefaultKey(ControlAction action, int slot) => defaultKeys[Index(action, slot)];
    public static PadButton? DefaultPad(ControlAction action) => defaultPad[(int)action];

    /// <summary>Escape on back: it cancels the wait for a key, so it could not be given elsewhere anyway.</summary>
    public static bool IsFixed(ControlAction action, int slot) => action == ControlAction.Back && slot == 0;

    public KeyChord KeyOf(ControlAction action, int slot) =>
        IsRebindable(action) && slot is 0 or 1 ? keys[Index(action, slot)] : default;

    public PadButton? Pad(ControlAction action) => IsRebindable(action) ? pad[(int)action] : null;

    /// <summary>Changed whenever a binding or a sensitivity changes: the page redraws its labels, the settings save.</summary>
    public int Version { get; private set; }

    public BindOutcome BindKey(ControlAction action, int slot, KeyChord chord, out ControlAction holder)
    {
        holder = action;
        if (IsFixed(action, slot) || chord.IsNone || KeyChord.IsModifier(chord.Key) || chord.Key == Engine.Key.Escape)
            return BindOutcome.Fixed;
        int at = Index(action, slot);
        if (keys[at] == chord) return BindOutcome.Unchanged;
        for (int i = 0; i < keys.Length; i++)
        {
            if (i == at || keys[i] != chord) continue;
            holder = (ControlAction)(i / 2);
            return BindOutcome.Taken;
        }
        keys[at] = chord;
        Version++;
        return BindOutcome.Bound;
    }

    public BindOutcome BindPad(ControlAction action, PadButton button, out ControlAction holder)
    {
        holder = action;
        if (!IsRebindable(action) || button == PadButton.Start) return BindOutcome.Fixed;
        if (pad[(int)action] == button) return BindOutcome.Unchanged;
        for (int i = 0; i < Count; i++)
        {
            if (pad[i] != button) continue;
            holder = (ControlAction)i;
            return BindOutcome.Taken;
        }
        pad[(int)action] = button;
        Version++;
        return BindOutcome.Bound;
    }

    /// <summary>
    /// The whole table at once (saved bindings read back), taken only if no key or button is on two slots and
    /// Escape stays on back; otherwise nothing changes and <paramref name="clash"/> names what was doubled.
    /// </summary>
    public bool TrySetAll(ReadOnlySpan<KeyChord> newKeys, ReadOnlySpan<PadButton?> newPad, out string clash)
    {
        clash = "";
        if (newKeys.Length != keys.Length || newPad.Length != pad.Length) throw new ArgumentException("one value per slot");
        for (int i = 0; i < newKeys.Length; i++)
        {
            bool fixedSlot = IsFixed((ControlAction)(i / 2), i % 2);
            if ((newKeys[i].Key == Engine.Key.Escape) != fixedSlot)
            {
                clash = "Escape";
                return false;
            }
            for (int j = 0; j < i; j++)
                if (!newKeys[i].IsNone && newKeys[j] == newKeys[i]) { clash = newKeys[i].Name; return false; }
        }
        for (int i = 0; i < newPad.Length; i++)
            for (int j = 0; j < i; j++)
                if (newPad[i] != null && newPad[j] == newPad[i]) { clash = PadButtonNames.Name(newPad[i]); return false; }
        newKeys.CopyTo(keys);
        newPad.CopyTo(pad);
        Version++;
        return true;
    }

    /// <summary>Every key and button as it was at first, and every sensitivity at today's feel.</summary>
    public void Reset()
    {
        defaultKeys.CopyTo(keys, 0);
        defaultPad.CopyTo(pad, 0);
        dragPercent = keyPercent = stickPercent = SteeringSensitivity.DefaultPercent;
        Version++;
    }

    /// <summary>The pointer's drag, the steering keys' and the stick's speed, each a whole percent of today's.</summary>
    public int DragPercent { get => dragPercent; set => Set(ref dragPercent, value); }
    public int KeyPercent { get => keyPercent; set => Set(ref keyPercent, value); }
    public int StickPercent { get => stickPercent; set => Set(ref stickPercent, value); }

    private void Set(ref int percent, int value)
    {
        value = SteeringSensitivity.Clamp(value);
        if (percent == value) return;
        percent = value;
        Version++;
    }

    /// <summary>
    /// Waiting for the next key or button to bind: while set, the keyboard answers no action, so the press that
    /// ends the wait is not also a confirm, a back or a focus move; the pad's edge keeps its next button in <see
    /// cref="CapturedPad"/> instead of mapping it.
    /// </summary>
    public bool Capturing
    {
        get => capturing;
        set { capturing = value; CapturedPad = null; }
    }

    private bool capturing;

    public PadButton? CapturedPad { get; set; }

    /// <summary>The key or button the last wait took, and in which frame (a recorder writes it as a key or pad line).</summary>
    public (KeyChord Key, PadButton? Button, long Frame) Taken { get; set; } = (default, null, -1);

    private static int Index(ControlAction action, int slot) => (int)action * 2 + slot;
}

/// <summary>
/// A steering sensitivity as the player sets it: a whole percent from a quarter to four times today's feel, on a
/// logarithmic slider whose middle is today exactly, so each step of the slider is the same felt change.
/// </summary>
public static class SteeringSensitivity
{
    public const int DefaultPercent = 100, MinPercent = 25, MaxPercent = 400;

    public static int Clamp(int percent) => Math.Clamp(percent, MinPercent, MaxPercent);

    /// <summary>The percent at a slider position from 0 to 1 (0.5 is 100 %).</summary>
    public static int PercentAt(float position) =>
        Clamp((int)MathF.Round(MinPercent * MathF.Pow(MaxPercent / (float)MinPercent, Math.Clamp(position, 0f, 1f))));

    /// <summary>The slider position of a percent.</summary>
    public static float PositionOf(int percent) =>
        MathF.Log(Clamp(percent) / (float)MinPercent) / MathF.Log(MaxPercent / (float)MinPercent);

    /// <summary>The factor a percent scales the steering by; 100 % is exactly 1.</summary>
    public static float Factor(int percent) => percent == DefaultPercent ? 1f : percent / 100f;
}
