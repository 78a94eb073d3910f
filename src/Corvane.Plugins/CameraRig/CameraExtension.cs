using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Corrects where a virtual camera stands after its body has placed it (the collider keeps it out of walls).
/// Lives on the camera's object; the virtual camera runs its enabled extensions in the order they were added.
/// </summary>
public abstract class CameraExtension : Component
{
    /// <summary>The virtual camera this extension serves, once both sit in the scene.</summary>
    public VirtualCamera? Camera { get; internal set; }

    /// <summary>The corrected position; <paramref name="position"/> is what the body (or earlier extensions) gave.</summary>
    protected internal abstract Vector3 Adjust(VirtualCamera camera, SceneObject target, Vector3 position, float dt);

    /// <summary>Drops what the extension remembers between frames (the camera was moved, frozen or switched).</summary>
    protected internal abstract void ResetState();

    public override void onCreate() => Owner.GetComponent<VirtualCamera>()?.Attach(this);

    protected override void OnEnabledChanged(bool enabledNow)
    {
        // Switched off while correcting: the body carries on from where the camera is seen, not from
        // behind the wall, so the view does not jump.
        if (!enabledNow) Camera?.ContinueFromWhereItStands();
        ResetState();
    }
}
