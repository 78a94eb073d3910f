namespace Corvane.Engine;

/// <summary>The buttons of a pad the game reads, by their place on the pad (A is the bottom face button).</summary>
public enum PadButton { A, B, Start, DpadUp, DpadDown, DpadLeft, DpadRight, X, Y, LeftShoulder, RightShoulder, Select }

public static class PadButtonNames
{
    /// <summary>How the controls page names a button.</summary>
    public static string Name(PadButton? button) => button switch
    {
        null => "—",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "Back",
        _ => button.Value.ToString(),
    };
}
