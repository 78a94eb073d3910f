using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>What a frame's keys ask of an overlay's focus; one answer a frame, Escape first.</summary>
internal enum FocusKey { None, Back, Press, Previous, Next, PreviousAround, NextAround }

/// <summary>
/// The actions the ads' overlays answer: back (Escape, and whatever else is bound to it) goes back, confirm
/// (Enter and Space unless rebound) presses the focused control, the focus moves (arrows, D-pad) step in reading
/// order and stop at the ends, Tab and Shift+Tab move it and go round. The pad's buttons reach here as the same
/// actions, mapped at the keys' edge.
/// </summary>
internal static class OverlayKeys
{
    public static FocusKey Read(KeyboardState keys)
    {
        if (keys.WasPressed(ControlAction.Back)) return FocusKey.Back;
        if (keys.WasPressed(ControlAction.Confirm)) return FocusKey.Press;
        if (keys.WasPressed(ControlAction.FocusPrevious)) return FocusKey.PreviousAround;
        if (keys.WasPressed(ControlAction.FocusNext)) return FocusKey.NextAround;
        if (keys.WasPressed(ControlAction.FocusUp) || keys.WasPressed(ControlAction.FocusLeft)) return FocusKey.Previous;
        if (keys.WasPressed(ControlAction.FocusDown) || keys.WasPressed(ControlAction.FocusRight)) return FocusKey.Next;
        return FocusKey.None;
    }

    /// <summary>The place the focus moves to among <paramref name="count"/> controls.</summary>
    public static int Move(int index, int count, FocusKey key)
    {
        if (count <= 0) return 0;
        if (index < 0) return 0;
        return key switch
        {
            FocusKey.Previous => Math.Max(0, index - 1),
            FocusKey.Next => Math.Min(count - 1, index + 1),
            FocusKey.PreviousAround => (index + count - 1) % count,
            FocusKey.NextAround => (index + 1) % count,
            _ => index,
        };
    }
}
