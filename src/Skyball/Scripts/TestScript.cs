using Corvane.Engine;

/// <summary>A development aid: an average frame-rate text operation that nothing calls.</summary>
public class TestScript : Component
{
    public int avgFrameRate;
    public TextLabel? display_Text;
    public SceneObject[] allLevels = Array.Empty<SceneObject>();
    public SceneObject? cameraTransform;
    public SceneObject? ballTransform;

    private void FPSCounter()
    {
        float time = Clock.Time;
        avgFrameRate = time > 0 ? (int)(Clock.FrameCount / time) : 0;
        if (display_Text != null) display_Text.Text = avgFrameRate + " FPS";
    }

    /// <summary>Runs the average once; tests use it since no hook does.</summary>
    internal void RunCounterForTests() => FPSCounter();
}
