using Corvane.Engine;

namespace Corvane.RenderBench;

/// <summary>Keeps this object at another's position and rotation (a portal camera following the main camera).</summary>
public sealed class CopyCameraPose : Component
{
    public SceneObject? Source;

    public override void onLateFrame()
    {
        if (Source == null) return;
        Owner.SetPositionAndRotation(Source.Position, Source.Rotation);
    }
}
