using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Corvane.Engine;

/// <summary>
/// A simulated body. The colliders on its object and below it (up to another rigid body) move with it. It is
/// in the world while it is enabled and its object active; it then owns its object's world pose, written
/// after every fixed step. Moving the object directly teleports a dynamic body and drives a kinematic one.
/// </summary>
/// <remarks>
/// <para>Dynamic bodies never sleep. Gravity, forces and drag are applied at the start of each fixed step,
/// so a force added in <c>onPhysicsStep</c> changes the velocity in that same step.</para>
/// <para>A dynamic body whose object is a child of a moving object moves with it: the parent's motion
/// (and every later start, stop or turn of it) is added to the body's velocity, while its own motion
/// relative to the parent goes on. Made a child, it keeps its world position and the velocity it had
/// becomes its motion relative to the parent; detached, it keeps its world position and velocity.</para>
/// <para>A kinematic body is moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/> or by setting
/// its object's pose: it then travels there during the next step with the velocity that reaches it, so
/// what rests on it is carried by friction. A jump of more than
/// <see cref="PhysicsWorld.KinematicTeleportDistance"/> in one step through the object is a teleport.</para>
/// </remarks>
public sealed class RigidBody : Component
{
    [SceneField] private float mass = 1f;
    [SceneField] private bool isKinematic;
    [SceneField] private bool useGravity = true;
    [SceneField] private float drag;
    [SceneField] private float angularDrag = 0.05f;
    [SceneField] private bool continuousCollision;
    [SceneField] private bool interpolate = true;

    // Held while out of the world; the Jitter body holds them while in it.
    private Vector3 storedVelocity, storedAngularVelocity;

    internal PhysicsWorld? World;
    internal PhysicsBody? Link;
    internal bool QueuedForSync;
    internal int ListIndex = -1;
    internal readonly BodyMotion Motion;

    public RigidBody() => Motion = new BodyMotion(this);

    internal bool WantsWorld => Enabled && Created && !Removed && Owner.Scene != null && Owner.ActiveInHierarchy;

    /// <summary>The body in the world, joining it first if it is waiting to (a body made this frame can be pushed at once).</summary>
    private PhysicsBody? Live
    {
        get
        {
            if (Link == null && QueuedForSync && World != null) World.Membership.Flush();
            return Link;
        }
    }
    internal Jitter2.Dynamics.RigidBody? Jitter => Link?.Jitter;

    /// <summary>True while the body is simulated.</summary>
    public bool IsInWorld => Link != null;

    /// <summary>Mass in kg, above 0. Inertia follows the solid colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be above 0");
            mass = value;
            Link?.UpdateMass();
        }
    }

    /// <summary>Moved only by the game, not by forces or contacts; pushes dynamic bodies. Switching stops the body.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Link != null) Motion.OnKinematicChanged();
        }
    }

    public bool UseGravity { get => useGravity; set => useGravity = value; }

    /// <summary>
    /// Linear drag k in 1/s: without other forces the speed decays as v(t) = v₀·e^(−k·t), so 0.3 leaves
    /// 74 % of the speed after one second. It is the ball's rolling resistance: contacts add none.
    /// </summary>
    public float Drag { get => drag; set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Angular drag in 1/s, with the same meaning as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Sweeps the body's path each step so a fast body cannot pass through thin walls (costs ~0.1 ms).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (Link != null) Link.Jitter.EnableCcd = value; }
    }

    /// <summary>Whether <see cref="RenderPosition"/> and <see cref="RenderRotation"/> blend between steps.</summary>
    public bool Interpolate { get => interpolate; set => interpolate = value; }

    /// <summary>World velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Live is { } live ? live.Jitter.Velocity.ToNumerics() : storedVelocity;
        set
        {
            if (!Accept(value, "RigidBody.Velocity")) return;
            if (Live is not { } live) { storedVelocity = value; return; }
            live.Jitter.Velocity = value.ToJitter();
            Motion.OnVelocitySet();
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } live ? live.Jitter.AngularVelocity.ToNumerics() : storedAngularVelocity;
        set
        {
            if (!Accept(value, "RigidBody.AngularVelocity")) return;
            if (Live is not { } live) { storedAngularVelocity = value; return; }
            live.Jitter.AngularVelocity = value.ToJitter();
            Motion.OnVelocitySet();
        }
    }

    /// <summary>The body's world position; setting it teleports body and object (contacts are re-made).</summary>
    public Vector3 Position
    {
        get => Live is { } live ? live.Jitter.Position.ToNumerics() : Owner.Position;
        set
        {
            if (!Accept(value, "RigidBody.Position")) return;
            if (Live is not { } live) Owner.Position = value;
            else Motion.Teleport(value, Rotation);
        }
    }

    /// <summary>The body's world rotation; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Live is { } live ? live.Jitter.Orientation.ToNumerics() : Owner.Rotation;
        set
        {
            if (!Accept(value, "RigidBody.Rotation", out value)) return;
            if (Live is not { } live) Owner.Rotation = value;
            else Motion.Teleport(Position, value);
        }
    }

    /// <summary>A kinematic body travels to the position during the next step; a dynamic one is teleported.</summary>
    public void MovePosition(Vector3 position,
        [CallerMemberName] string caller = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (!Accept(position, "RigidBody.MovePosition", caller, file, line)) return;
        if (Live is not { } live) Owner.Position = position;
        else if (isKinematic) Motion.SetMoveTarget(position, null);
        else Motion.Teleport(position, Rotation);
    }

    /// <summary>A kinematic body turns to the rotation during the next step; a dynamic one is teleported.</summary>
    public void MoveRotation(Quaternion rotation,
        [CallerMemberName] string caller = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (!Accept(rotation, "RigidBody.MoveRotation", out rotation, caller, file, line)) return;
        if (Live is not { } live) Owner.Rotation = rotation;
        else if (isKinematic) Motion.SetMoveTarget(null, rotation);
        else Motion.Teleport(Position, rotation);
    }

    /// <summary>
    /// Adds a force at the centre of mass (see <see cref="ForceMode"/>). Kinematic bodies and bodies out of
    /// the world ignore forces; velocity changes still set the velocity of a body out of the world.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force,
        [CallerMemberName] string caller = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (!Accept(force, "RigidBody.AddForce", caller, file, line)) return;
        if (Live is not { } live)
        {
            if (mode == ForceMode.VelocityChange) storedVelocity += force;
            else if (mode == ForceMode.Impulse) storedVelocity += force / mass;
            return;
        }
        if (isKinematic) return;
        Motion.AddLinear(force, mode);
    }

    /// <summary>Adds a torque in world axes (see <see cref="ForceMode"/>); same rules as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force,
        [CallerMemberName] string caller = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (!Accept(torque, "RigidBody.AddTorque", caller, file, line)) return;
        if (Live is not { } live)
        {
            if (mode == ForceMode.VelocityChange) storedAngularVelocity += torque;
            return;
        }
        if (isKinematic) return;
        Motion.AddAngular(torque, mode);
    }

    /// <summary>A force at a world point: the force at the centre plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force,
        [CallerMemberName] string caller = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (!Accept(point, "RigidBody.AddForceAtPosition", caller, file, line)) return;
        AddForce(force, mode, caller, file, line);
        AddTorque(Vector3.Cross(point - Position, force), mode, caller, file, line);
    }

    /// <summary>The pose to draw: between the last two steps by <see cref="GameClock.StepInterpolation"/>.</summary>
    public Vector3 RenderPosition => Motion.RenderPosition(interpolate);
    public Quaternion RenderRotation => Motion.RenderRotation(interpolate);

    /// <summary>The object's world matrix at the rendered pose (row-vector convention, with its scale).</summary>
    public Matrix4x4 RenderMatrix =>
        Matrix4x4.CreateScale(Owner.LossyScale) * Matrix4x4.CreateFromQuaternion(RenderRotation) * Matrix4x4.CreateTranslation(RenderPosition);

    /// <summary>Multiply a descendant's world matrix by this to draw it with the body's rendered pose.</summary>
    public Matrix4x4 RenderCorrection =>
        Matrix4x4.Invert(Owner.WorldMatrix, out var inverse) ? inverse * RenderMatrix : Matrix4x4.Identity;

    internal void StoreState(Vector3 velocity, Vector3 angularVelocity)
    {
        storedVelocity = velocity;
        storedAngularVelocity = angularVelocity;
    }

    internal (Vector3 Velocity, Vector3 AngularVelocity) StoredState => (storedVelocity, storedAngularVelocity);

    internal MotionType JitterMotionType => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // A non-finite value goes to the runtime's policy (a throw in debug builds, one log line in release) and is
    // dropped. A property set cannot name its caller; the exception's stack does, and the line names the property.
    private bool Accept(Vector3 value, string what, string caller = "", string file = "", int line = 0)
    {
        if (IsFinite(value)) return true;
        Owner.Scene?.Runtime.BadNumbers.Report(what, Owner.Name, value, caller, file, line);
        return false;
    }

    // A rotation must be finite and not zero, since it is normalised; the normalised one comes back.
    private bool Accept(Quaternion value, string what, out Quaternion normalised, string caller = "", string file = "", int line = 0)
    {
        normalised = Quaternion.Normalize(value);
        if (float.IsFinite(normalised.X) && float.IsFinite(normalised.Y) && float.IsFinite(normalised.Z) && float.IsFinite(normalised.W)) return true;
        Owner.Scene?.Runtime.BadNumbers.Report(what, Owner.Name, new Vector4(value.X, value.Y, value.Z, value.W), caller, file, line);
        return false;
    }

    // ---------------------------------------------------------------- lifecycle

    public override void onEnabled()
    {
        World ??= Scene.Physics;
        World.Membership.MarkDirty(this);
    }

    public override void onDisabled() => World?.Membership.MarkDirty(this);
    public override void onTeardown() => World?.Membership.MarkDirty(this);
    protected override void OnEnabledChanged(bool enabledNow) => World?.Membership.MarkDirty(this);
}
