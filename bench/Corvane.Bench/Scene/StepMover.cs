using System.Numerics;
using Corvane.Engine;

namespace Corvane.Bench;

/// <summary>Step work: reads the first touch and moves back and forth, as a moving platform does.</summary>
public sealed class StepMover : Component
{
    public float Speed = 2f;
    public float Range = 3f;
    private float offset;
    private float direction = 1f;

    public override void onPhysicsStep()
    {
        float push = Input.TouchCount > 0 ? Input.GetTouch(0).Position.X * 0.001f : 0f;
        offset += direction * (Speed + push) * Clock.DeltaTime;
        if (MathF.Abs(offset) > Range) direction = -direction;
        Owner.LocalPosition += new Vector3(0f, 0f, direction * Speed * Clock.DeltaTime);
    }
}
