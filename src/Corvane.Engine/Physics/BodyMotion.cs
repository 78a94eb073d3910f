using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>
/// The per-step work of one <see cref="RigidBody"/>: reading moves the game made to its object, carrying it
/// with a moving parent, applying gravity, forces and drag, driving kinematic bodies, writing the pose back
/// and keeping the two poses the rendered pose blends between.
/// </summary>
internal sealed class BodyMotion(RigidBody body)
{
    private Vector3 prevPosition, currPosition;
    private Quaternion prevRotation = Quaternion.Identity, currRotation = Quaternion.Identity;

    // The object's transform as the layer last left it; anything else is a move by the game.
    private int syncedVersion = -1;
    private Vector3 syncedLocalPosition;
    private Quaternion syncedLocalRotation;

    // The parent frame the body rides in, and its velocity at the body during the last step.
    private SceneObject? carrier;
    private Vector3 carrierPosition, carrierVelocity, carrierAngularVelocity;
    private Quaternion carrierRotation;

    private Vector3 pendingAcceleration, pendingAngularAcceleration, pendingTorque;

    private Vector3? movePosition;
    private Quaternion? moveRotation;
    private bool driven, snapPending, writeAfterSnap;
    private Vector3 snapPosition;
    private Quaternion snapRotation;

    private Jitter2.Dynamics.RigidBody Jitter => body.Link!.Jitter;

    // ---------------------------------------------------------------- membership

    public void OnJoined()
    {
        var jb = Jitter;
        var (v, w) = body.StoredState;
        if (v != Vector3.Zero) jb.Velocity = v.ToJitter();
        if (w != Vector3.Zero) jb.AngularVelocity = w.ToJitter();
        ResetInterpolation();
        Record();
        AttachCarrier(body.Owner.Parent);
        driven = snapPending = false;
        movePosition = null;
        moveRotation = null;
        ClearPending();
    }

    public void OnLeaving()
    {
        var jb = Jitter;
        body.StoreState(jb.Velocity.ToNumerics(), jb.AngularVelocity.ToNumerics());
        ClearPending();
        carrier = null;
    }

    /// <summary>
    /// A sleeping dynamic body stops meeting trigger volumes (a false exit while a ball rests in one), so
    /// dynamic bodies never sleep. Kinematic ones may: a resting platform on a frozen piece then costs
    /// nothing, and driving it wakes it. Sleep stays allowed in the world, since that is also how static
    /// bodies leave the active set after they are placed.
    /// </summary>
    public static TimeSpan SleepTimeFor(bool kinematic) => kinematic ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;

    public void OnKinematicChanged()
    {
        var jb = Jitter;
        jb.MotionType = body.JitterMotionType;
        jb.DeactivationTime = SleepTimeFor(body.IsKinematic);
        // Both ways the body starts from rest: a frozen crate stays put, a released ball falls from standstill.
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        driven = snapPending = false;
        movePosition = null;
        moveRotation = null;
        ClearPending();
        body.Link!.UpdateMass();
        body.World!.Contacts.EndWhenMissed(body.Link!);
    }

    /// <summary>The game set a velocity: a kinematic body keeps moving with it instead of a drive's.</summary>
    public void OnVelocitySet()
    {
        if (body.IsKinematic) driven = false;
    }

    public void OnParentChanged(SceneObject? parent)
    {
        if (body.Link == null) return;
        var obj = body.Owner;
        var jb = Jitter;
        // Re-parented keeping its place: the new local pose is ours. Otherwise the next step teleports.
        if (Vector3.DistanceSquared(obj.Position, jb.Position.ToNumerics()) < 1e-6f
            && MathF.Abs(Quaternion.Dot(obj.Rotation, jb.Orientation.ToNumerics())) > 1f - 1e-6f)
            Record();
        AttachCarrier(parent);
    }

    /// <summary>
    /// The whole world moved by the offset: so does the body, with the poses it blends between, the frame it
    /// rides in and the move it was given. A move of its object by the game still waiting for the next step
    /// stays waiting (its version did not match before the shift, so it does not after).
    /// </summary>
    public void OnOriginShift(Vector3 offset)
    {
        var jb = Jitter;
        jb.Position = (jb.Position.ToNumerics() + offset).ToJitter();
        prevPosition += offset;
        currPosition += offset;
        carrierPosition += offset;
        snapPosition += offset;
        if (movePosition.HasValue) movePosition = movePosition.Value + offset;
        if (syncedVersion + 1 == body.Owner.TransformVersion) Record();
    }

    // ---------------------------------------------------------------- game calls

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        TeleportBody(position, rotation);
        movePosition = null;
        moveRotation = null;
        snapPending = false;
        var obj = body.Owner;
        obj.Rotation = rotation;
        obj.Position = position;
        Record();
    }

    public void SetMoveTarget(Vector3? position, Quaternion? rotation)
    {
        if (position.HasValue) movePosition = position;
        if (rotation.HasValue) moveRotation = rotation;
    }

    public void AddLinear(Vector3 v, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += v / body.Mass; break;
            case ForceMode.Acceleration: pendingAcceleration += v; break;
            case ForceMode.Impulse: Jitter.Velocity += (v / body.Mass).ToJitter(); break;
            default: Jitter.Velocity += v.ToJitter(); break;
        }
    }

    public void AddAngular(Vector3 v, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += v; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += v; break;
            case ForceMode.Impulse: Jitter.AngularVelocity += InverseInertiaTimes(v).ToJitter(); break;
            default: Jitter.AngularVelocity += v.ToJitter(); break;
        }
    }

    // ---------------------------------------------------------------- the step

    public void BeforeStep(float dt, PhysicsWorld world)
    {
        if (body.IsKinematic) { BeforeKinematicStep(dt, world.KinematicTeleportDistance); return; }
        var jb = Jitter;
        var obj = body.Owner;
        if (obj.TransformVersion != syncedVersion)
        {
            bool carried = carrier != null && obj.Parent == carrier
                && obj.LocalPosition == syncedLocalPosition && obj.LocalRotation == syncedLocalRotation;
            if (!carried) TeleportBody(obj.Position, obj.Rotation);
            Record();
        }
        if (obj.Parent != carrier) AttachCarrier(obj.Parent);

        var v = jb.Velocity.ToNumerics();
        var w = jb.AngularVelocity.ToNumerics();
        if (carrier != null) CarryWithParent(ref v, ref w, jb.Position.ToNumerics(), dt);
        if (body.UseGravity) v += world.Gravity * dt;
        v += pendingAcceleration * dt;
        w += (pendingAngularAcceleration + InverseInertiaTimes(pendingTorque)) * dt;
        ClearPending();
        v *= MathF.Exp(-body.Drag * dt);
        w *= MathF.Exp(-body.AngularDrag * dt);
        jb.Velocity = v.ToJitter();
        jb.AngularVelocity = w.ToJitter();
        if (body.ContinuousCollision) SweepOnlyWhenFast(jb, v, w, dt);
        prevPosition = jb.Position.ToNumerics();
        prevRotation = jb.Orientation.ToNumerics();
    }

    /// <summary>
    /// Continuous collision costs 40–200 µs a step over a mesh, and is only needed when a surface point can
    /// move farther in one step than most of the body's thinnest half: below that, a discrete contact
    /// always finds the body on the near side of anything it hits, however thin.
    /// </summary>
    private void SweepOnlyWhenFast(Jitter2.Dynamics.RigidBody jb, Vector3 v, Vector3 w, float dt)
    {
        var link = body.Link!;
        float surfaceTravel = (v.Length() + w.Length() * link.SpinExtent) * dt;
        bool sweep = surfaceTravel > SweepFraction * link.MinExtent;
        if (jb.EnableCcd != sweep) jb.EnableCcd = sweep;
    }

    /// <summary>The share of the thinnest half-extent a step may cover without sweeping (1 is the hard limit).</summary>
    internal const float SweepFraction = 0.8f;

    private void BeforeKinematicStep(float dt, float teleportDistance)
    {
        var jb = Jitter;
        var obj = body.Owner;
        var from = jb.Position.ToNumerics();
        var fromRotation = jb.Orientation.ToNumerics();
        bool explicitMove = movePosition.HasValue || moveRotation.HasValue;
        var targetPosition = movePosition ?? from;
        var targetRotation = moveRotation ?? fromRotation;
        bool hasTarget = explicitMove;
        if (!explicitMove && obj.TransformVersion != syncedVersion)
        {
            targetPosition = obj.Position;
            targetRotation = obj.Rotation;
            hasTarget = true;
        }
        movePosition = null;
        moveRotation = null;
        ClearPending();

        if (hasTarget && !explicitMove && Vector3.Distance(targetPosition, from) > teleportDistance)
        {
            TeleportBody(targetPosition, targetRotation);
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            driven = false;
            Record();
        }
        else if (hasTarget)
        {
            jb.Velocity = ((targetPosition - from) / dt).ToJitter();
            jb.AngularVelocity = (AngularVelocityOf(targetRotation * Quaternion.Conjugate(fromRotation)) / dt).ToJitter();
            driven = true;
            snapPending = true;
            writeAfterSnap = explicitMove;
            snapPosition = targetPosition;
            snapRotation = targetRotation;
        }
        else if (driven)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            driven = false;
        }
        prevPosition = jb.Position.ToNumerics();
        prevRotation = jb.Orientation.ToNumerics();
    }

    public void AfterStep()
    {
        var jb = Jitter;
        if (snapPending)
        {
            // Land exactly on the target; raw data, so the contacts on the platform survive.
            jb.Data.Position = snapPosition.ToJitter();
            jb.Data.Orientation = snapRotation.ToJitter();
            snapPending = false;
            if (writeAfterSnap) WriteObject(jb);
        }
        else if (!body.IsKinematic || jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero) WriteObject(jb);
        currPosition = jb.Position.ToNumerics();
        currRotation = jb.Orientation.ToNumerics();
        Record();
    }

    // ---------------------------------------------------------------- rendering

    public Vector3 RenderPosition(bool interpolate)
    {
        var obj = body.Owner;
        if (body.Link == null || obj.TransformVersion != syncedVersion) return obj.Position;
        return interpolate ? Vector3.Lerp(prevPosition, currPosition, body.Clock.StepInterpolation) : currPosition;
    }

    public Quaternion RenderRotation(bool interpolate)
    {
        var obj = body.Owner;
        if (body.Link == null || obj.TransformVersion != syncedVersion) return obj.Rotation;
        return interpolate ? Quaternion.Slerp(prevRotation, currRotation, body.Clock.StepInterpolation) : currRotation;
    }

    // ---------------------------------------------------------------- helpers

    private void TeleportBody(Vector3 position, Quaternion rotation)
    {
        var jb = Jitter;
        jb.Position = position.ToJitter();
        jb.Orientation = rotation.ToJitter();
        ResetInterpolation();
    }

    private void ResetInterpolation()
    {
        var jb = Jitter;
        prevPosition = currPosition = jb.Position.ToNumerics();
        prevRotation = currRotation = jb.Orientation.ToNumerics();
    }

    private void WriteObject(Jitter2.Dynamics.RigidBody jb)
    {
        var obj = body.Owner;
        obj.Rotation = jb.Orientation.ToNumerics();
        obj.Position = jb.Position.ToNumerics();
    }

    private void Record()
    {
        var obj = body.Owner;
        syncedVersion = obj.TransformVersion;
        syncedLocalPosition = obj.LocalPosition;
        syncedLocalRotation = obj.LocalRotation;
    }

    private void AttachCarrier(SceneObject? parent)
    {
        carrier = parent;
        carrierVelocity = carrierAngularVelocity = Vector3.Zero;
        if (parent == null) return;
        carrierPosition = parent.Position;
        carrierRotation = parent.Rotation;
    }

    /// <summary>Passes the change of the parent frame's motion at the body to the body's velocity.</summary>
    private void CarryWithParent(ref Vector3 v, ref Vector3 w, Vector3 at, float dt)
    {
        var position = carrier!.Position;
        var rotation = carrier.Rotation;
        if (position == carrierPosition && rotation == carrierRotation && carrierVelocity == Vector3.Zero && carrierAngularVelocity == Vector3.Zero) return;
        var turn = rotation * Quaternion.Conjugate(carrierRotation);
        var moved = position + Vector3.Transform(at - carrierPosition, turn);
        var frameVelocity = (moved - at) / dt;
        var frameAngular = AngularVelocityOf(turn) / dt;
        v += frameVelocity - carrierVelocity;
        w += frameAngular - carrierAngularVelocity;
        carrierVelocity = frameVelocity;
        carrierAngularVelocity = frameAngular;
        carrierPosition = position;
        carrierRotation = rotation;
    }

    private Vector3 InverseInertiaTimes(Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        return JVector.Transform(torque.ToJitter(), Jitter.Data.InverseInertiaWorld).ToNumerics();
    }

    private void ClearPending() => pendingAcceleration = pendingAngularAcceleration = pendingTorque = Vector3.Zero;

    /// <summary>The rotation vector (axis × angle, radians) of a turn, taking the short way round.</summary>
    internal static Vector3 AngularVelocityOf(Quaternion turn)
    {
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-9f) return 2f * axis;
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return axis * (angle / sinHalf);
    }
}
