using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Decides where a virtual camera stands, placed as a component on the camera's own object. The virtual
/// camera runs it in the rig's late-frame update; switching the component off leaves the camera standing.
/// </summary>
public abstract class CameraBody : Component
{
    /// <summary>True when the body has nothing to do without a follow target (the camera then freezes).</summary>
    public abstract bool NeedsFollowTarget { get; }

    /// <summary>Where the camera stands after this frame, from where the body had it last.</summary>
    protected internal abstract Vector3 Place(VirtualCamera camera, Vector3 current, float dt);

    public override void onCreate() => Owner.GetComponent<VirtualCamera>()?.Attach(this);
}
