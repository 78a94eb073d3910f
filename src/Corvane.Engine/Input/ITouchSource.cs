namespace Corvane.Engine;

/// <summary>Where touches come from: the window backend's pointer, or a script in headless runs.</summary>
public interface ITouchSource
{
    /// <summary>Fills the touches of the frame about to run; called once per frame.</summary>
    void Sample(long frame, List<Touch> touches);
}
