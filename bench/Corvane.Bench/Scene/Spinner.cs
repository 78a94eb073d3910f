using System.Numerics;
using Corvane.Engine;

namespace Corvane.Bench;

/// <summary>Frame work: turns its object a little each frame, as a rotating pickup does.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    public override void onFrame() =>
        Owner.RotateAroundLocalAxis(Vector3.UnitY, DegreesPerSecond * Clock.DeltaTime);
}
