/*
 * Tells TextLabel.AlignY where text starts; Middle halves the spare height.
 */
namespace Corvane.Engine;

public enum TextVerticalAlign { Top, Middle, Bottom }
