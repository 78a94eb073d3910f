using System.Numerics;
using Corvane.Engine;

namespace Corvane.Bench;

/// <summary>Late work: follows a target's world position with an offset, as a camera rig does.</summary>
public sealed class Follower : Component
{
    public SceneObject? Target;
    public Vector3 Offset = new(0f, 4f, -15f);

    public override void onLateFrame()
    {
        if (Target == null) return;
        Owner.Position = Vector3.Lerp(Owner.Position, Target.Position + Offset, 0.1f);
    }
}
