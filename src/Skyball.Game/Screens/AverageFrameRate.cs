using Corvane.Engine;

namespace Skyball.Screens;

/// <summary>A development aid: an average frame-rate text operation that nothing calls.</summary>
public class AverageFrameRate : Component
{
    public int avgFrameRate;
    public TextLabel? displayText;
    public SceneObject[] allLevels = Array.Empty<SceneObject>();
    public SceneObject? cameraTransform;
    public SceneObject? ballTransform;

    private void CountAverage()
    {
        float time = Clock.Time;
        avgFrameRate = time > 0 ? (int)(Clock.FrameCount / time) : 0;
        if (displayText != null) displayText.Text = avgFrameRate + " FPS";
    }

    /// <summary>Runs the average once; tests use it since no hook does.</summary>
    internal void RunCounterForTests() => CountAverage();
}
