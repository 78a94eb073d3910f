using System.Numerics;
using Corvane.Engine;

namespace Corvane.RenderBench;

/// <summary>Moves the camera slowly forward and back along z, so benchmark frames are not all the same.</summary>
public sealed class DollyCamera : Component
{
    public float Range = 6f;
    public float Speed = 0.5f;
    private Vector3 start;

    public override void onBegin() => start = Owner.Position;

    public override void onLateFrame() =>
        Owner.Position = start + new Vector3(0, 0, Range * MathF.Sin(Clock.Time * Speed));
}
