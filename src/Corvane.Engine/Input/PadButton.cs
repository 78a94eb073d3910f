namespace Corvane.Engine;

/// <summary>The buttons of a pad the game reads, by their place on the pad (A is the bottom face button).</summary>
public enum PadButton { A, B, Start, DpadUp, DpadDown, DpadLeft, DpadRight }
