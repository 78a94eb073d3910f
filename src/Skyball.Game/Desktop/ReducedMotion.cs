using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Skyball.Desktop;

/// <summary>
/// The reduced-motion switch: with it on, the view never shakes (a pop still rumbles a pad) and every change of
/// camera blends in under a third of its time. A third rather than a cut: a cut to the shop or hole camera
/// loses the player's sense of where the ball went, and a short blend keeps it while swinging the view far less.
/// </summary>
public class ReducedMotion : Component
{
    public const string StoreKey = "Reduced Motion";
    public const float BlendTimeScale = 0.3f;

    public CameraBrain brain = null!;

    public bool IsOn => Store.GetInt(StoreKey) == 1;

    public override void onBegin() => Apply();

    /// <summary>Puts the stored switch into the camera rig; called at start and whenever the switch changes.</summary>
    public void Apply()
    {
        bool on = IsOn;
        brain.ShakeEnabled = !on;
        brain.BlendTimeScale = on ? BlendTimeScale : 1f;
    }
}
