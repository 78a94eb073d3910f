namespace Corvane.RenderBench;

/// <summary>What the demo scene holds beyond its fixed content.</summary>
public sealed class DemoOptions
{
    /// <summary>Fill the middle of the screen with rows of widgets too (the benchmark's "full screen of widgets").</summary>
    public bool FullScreenOfWidgets { get; init; }
    /// <summary>Move the camera slowly back and forth (benchmarks); tests keep it still.</summary>
    public bool MovingCamera { get; init; }
    /// <summary>Where the two portals stand: in view (both render targets drawn) or out of view behind the camera.</summary>
    public bool PortalsInView { get; init; } = true;
}
