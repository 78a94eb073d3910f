using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// A virtual camera: a placement the brain on the rendering camera can take over, with a priority, a follow
/// target and a look-at target. Its body (<see cref="FollowBody"/>, <see cref="DollyBody"/>) and extensions
/// (<see cref="VirtualCameraCollider"/>) are components on the same object.
/// </summary>
/// <remarks>
/// Every active virtual camera is updated once per frame in late frame, before the brain places the
/// rendering camera, in creation order. Without a follow target a body that needs one stands still, so the
/// camera stays exactly where it is; anything that moves the camera's object directly (a script re-seating it)
/// is respected: the body carries on from that place.
/// </remarks>
public sealed class VirtualCamera : Component
{
    [SceneField] private int priority = 10;

    /// <summary>The object the body keeps the camera placed by. Clearing it freezes the camera where it stands.</summary>
    public SceneObject? Follow;

    /// <summary>The object the camera turns to face each frame; when clear, the camera keeps its rotation.</summary>
    public SceneObject? LookAt;

    /// <summary>Vertical field of view in degrees that the brain gives the rendering camera while this one is live.</summary>
    public float FieldOfView = 60f;

    private readonly List<CameraExtension> extensions = new(2);
    private CameraBody? body;
    private CameraRigSystem? rig;
    private Vector3 bodyPosition;
    private int writtenTransformVersion = -1;

    /// <summary>
    /// The highest priority among the active virtual cameras is live. Raising it (or activating the camera)
    /// makes it the most recent, which decides ties.
    /// </summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value == priority) return;
            bool raised = value > priority;
            priority = value;
            if (raised) TakeNewestStamp();
        }
    }

    /// <summary>Order of the last raise or activation; the highest wins a tie of priorities.</summary>
    internal long Stamp { get; private set; }

    /// <summary>The body on the camera's object; found there even before the scene has started.</summary>
    public CameraBody? Body => body ?? Owner.GetComponent<CameraBody>();

    /// <summary>The body, when it is of the kind asked for (the offset follow body, say).</summary>
    public T? GetBody<T>() where T : CameraBody => Body as T;

    /// <summary>An extension of a kind on the camera's object (the collider, say).</summary>
    public T? GetExtension<T>() where T : CameraExtension => Owner.GetComponent<T>();

    /// <summary>The follow target, unless it is clear or destroyed.</summary>
    public SceneObject? FollowTarget => RigMath.Alive(Follow);

    // ---------------------------------------------------------------- lifecycle

    public override void onCreate()
    {
        rig = Scene.GetSystem<CameraRigSystem>();
        rig.Add(this);
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CameraBody b) Attach(b);
            else if (components[i] is CameraExtension e) Attach(e);
        }
    }

    public override void onEnabled() => Activated();

    protected override void OnEnabledChanged(bool enabledNow)
    {
        if (enabledNow) Activated();
    }

    public override void onTeardown() => rig?.Remove(this);

    // The body's damping carries on from the same place in the moved world; a camera moved by someone else
    // just before the shift still starts from where it was put.
    public override void onOriginShift(Vector3 offset)
    {
        bodyPosition += offset;
        if (writtenTransformVersion >= 0 && writtenTransformVersion + 1 == Owner.TransformVersion) writtenTransformVersion++;
    }

    private void Activated()
    {
        TakeNewestStamp();
        // Whatever happened to the object while the camera was off, it starts from where it stands now.
        writtenTransformVersion = -1;
    }

    private void TakeNewestStamp()
    {
        if (rig != null) Stamp = rig.NextStamp();
    }

    internal void Attach(CameraBody b)
    {
        if (body == null) body = b;
        else if (body != b) throw new InvalidOperationException($"virtual camera '{Owner.Name}' already has a body ({body.GetType().Name})");
    }

    internal void Attach(CameraExtension e)
    {
        if (extensions.Contains(e)) return;
        extensions.Add(e);
        e.Camera = this;
    }

    /// <summary>The body's next step starts from where the camera is seen now (after an extension let go).</summary>
    internal void ContinueFromWhereItStands() => writtenTransformVersion = -1;

    // ---------------------------------------------------------------- the late-frame update

    /// <summary>Places and turns the camera's object for this frame. Called by the rig, once per frame.</summary>
    internal void UpdatePlacement(float dt)
    {
        var o = Owner;
        if (o.TransformVersion != writtenTransformVersion) StartFromCurrentPlacement();

        var follow = FollowTarget;
        bool placed = false;
        Vector3 position = bodyPosition;
        if (body != null && body.Enabled && (follow != null || !body.NeedsFollowTarget))
        {
            bodyPosition = body.Place(this, bodyPosition, dt);
            position = bodyPosition;
            var guarded = follow ?? RigMath.Alive(LookAt);
            if (guarded != null)
            {
                for (int i = 0; i < extensions.Count; i++)
                {
                    var e = extensions[i];
                    if (e.Enabled) position = e.Adjust(this, guarded, position, dt);
                }
            }
            placed = true;
        }
        else
        {
            // Frozen: when the body resumes it takes over from the place the camera is seen at, which an
            // extension may have corrected; nothing remembered from before the freeze applies any more.
            bodyPosition = o.Position;
            ResetExtensions();
        }

        var lookAt = RigMath.Alive(LookAt);
        if (!placed && lookAt == null) return;

        var rotation = o.Rotation;
        if (lookAt != null && RigMath.TryLookRotation(lookAt.Position - position, o.Up, out var aimed)) rotation = aimed;
        o.SetPositionAndRotation(position, rotation);
        writtenTransformVersion = o.TransformVersion;
    }

    private void StartFromCurrentPlacement()
    {
        bodyPosition = Owner.Position;
        ResetExtensions();
    }

    private void ResetExtensions()
    {
        for (int i = 0; i < extensions.Count; i++) extensions[i].ResetState();
    }
}
