namespace Corvane.Engine;

/// <summary>
/// What a key or a pad button means to the game. The first seven are the player's to rebind (<see
/// cref="ControlBindings"/>); the focus moves are kept on the arrows, Tab and Shift+Tab, the D-pad and a flick
/// of the stick, because they are the way through the controls page itself, and a rebinding that took them
/// away could leave no way back to undo it.
/// </summary>
public enum ControlAction
{
    SteerForward, SteerBack, SteerLeft, SteerRight,
    /// <summary>Presses the focused control (the screen's main button until the focus is moved).</summary>
    Confirm,
    /// <summary>Closes the screen on top, pauses and resumes; Escape and the pad's Start always do this.</summary>
    Back,
    Fullscreen,
    FocusUp, FocusDown, FocusLeft, FocusRight,
    /// <summary>Tab and Shift+Tab: the focus goes round at the ends.</summary>
    FocusNext, FocusPrevious,
}

/// <summary>A key, or Alt held with a key (Alt+Enter).</summary>
public readonly record struct KeyChord(Key Key, bool Alt = false)
{
    /// <summary>No key (a slot with nothing in it).</summary>
    public bool IsNone => Key == 0;

    public string Name => IsNone ? "—" : Alt ? "Alt+" + KeyName(Key) : KeyName(Key);

    public static implicit operator KeyChord(Key key) => new(key);

    public static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.Apostrophe => "'", Key.Comma => ",", Key.Minus => "-", Key.Period => ".", Key.Slash => "/",
        _ => key.ToString(),
    };

    /// <summary>Shift, Control and Alt only change other keys: alone they are never bound.</summary>
    public static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl
        or Key.RightControl or Key.LeftAlt or Key.RightAlt;
}
