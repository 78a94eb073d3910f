using System.Numerics;
using Corvane.Engine;

namespace Skyball.Track.Portals;

/// <summary>Spins its object at a constant rate about its own axes.</summary>
public class RotateObject : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rotationDirection;

    public override void onFrame() => Owner.RotateLocal(rotationDirection * Clock.FrameDeltaTime);
}
