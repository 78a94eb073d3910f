/*
 * Tells track segments apart by kind; PipeBuilder joins consecutive Pipe ones into one run.
 */
namespace Skyball.Levels;

public enum SegmentKind { Straight, Slope, Curve, Gap, Drop, Pipe }
