using System.Numerics;
using Corvane.Engine;

namespace Corvane.RenderBench;

/// <summary>Turns its object about the world's up axis (coins).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    public override void onFrame() =>
        Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Clock.FrameDeltaTime * MathF.PI / 180f) * Owner.Rotation;
}
