namespace Corvane.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (N) or torque (N·m) acting over the coming fixed step; mass or inertia counts.</summary>
    Force,
    /// <summary>An acceleration (m/s², rad/s²) acting over the coming fixed step; mass and inertia are ignored.</summary>
    Acceleration,
    /// <summary>An impulse (N·s, N·m·s) that changes the velocity at once; mass or inertia counts.</summary>
    Impulse,
    /// <summary>A velocity change (m/s, rad/s) applied at once; mass and inertia are ignored.</summary>
    VelocityChange,
}
