/*
 * Tells TextLabel.AlignX where a line starts; Center halves the spare width.
 */
namespace Corvane.Engine;

public enum TextAlign { Left, Center, Right }
