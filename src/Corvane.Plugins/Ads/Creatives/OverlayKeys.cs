using Corvane.Engine;

namespace Corvane.Plugins.Ads;

/// <summary>What a frame's keys ask of an overlay's focus; one answer a frame, Escape first.</summary>
internal enum FocusKey { None, Back, Press, Previous, Next, PreviousAround, NextAround }

/// <summary>
/// The keys of the ads' overlays: Escape goes back, Enter and Space press the focused control, the arrows move the
/// focus in reading order and stop at the ends, Tab and Shift+Tab move it and go round. The pad's buttons reach
/// here as these keys (A is Enter, B is Escape, the D-pad the arrows).
/// </summary>
internal static class OverlayKeys
{
    public static FocusKey Read(KeyboardState keys)
    {
        if (keys.WasPressed(Key.Escape)) return FocusKey.Back;
        if (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space)) return FocusKey.Press;
        if (keys.WasPressed(Key.Tab))
            return keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift) ? FocusKey.PreviousAround : FocusKey.NextAround;
        if (keys.WasPressed(Key.Up) || keys.WasPressed(Key.Left)) return FocusKey.Previous;
        if (keys.WasPressed(Key.Down) || keys.WasPressed(Key.Right)) return FocusKey.Next;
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
