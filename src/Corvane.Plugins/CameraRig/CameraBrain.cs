using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Drives the rendering camera on its object from the virtual cameras: the live one (highest priority among
/// the active, the most recently raised on a tie) gives the placement and field of view; a change of live
/// camera blends with an ease in and out, or cuts when asked. Runs in late frame, so it sees this frame's
/// positions, and updates every virtual camera first. Blends and shakes run on real time, so a paused game
/// still changes cameras smoothly.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a change of live camera takes unless a blend for the pair says otherwise; 0 cuts.</summary>
    public float DefaultBlendTime = 1f;

    /// <summary>Every blend lasts this share of its set time (below 1 for a player who wants less motion).</summary>
    public float BlendTimeScale = 1f;

    /// <summary>False drops every shake (a player who wants less motion).</summary>
    public bool ShakeEnabled = true;

    private readonly List<CameraBlendOverride> blendOverrides = new();
    private readonly CameraShake shake = new();
    private CameraRigSystem? rig;
    private Camera? renderCamera;

    private VirtualCamera? live;
    private bool cutRequested;

    private bool blending;
    private VirtualCamera? blendFrom;
    private CameraPose blendFromPose;
    private float blendElapsed;
    private float blendDuration;

    // The unshaken placement last given, and the transform version written with it: a camera moved by
    // someone else while no virtual camera is live starts from its new place.
    private CameraPose output;
    private int writtenTransformVersion = -1;

    public VirtualCamera? LiveCamera => live;
    public bool IsBlending => blending;
    public float BlendElapsed => blending ? blendElapsed : 0f;
    public float BlendDuration => blending ? blendDuration : 0f;
    public bool IsShaking => shake.IsActive;

    /// <summary>The placement the brain gave the rendering camera this frame, without the shake.</summary>
    public CameraPose OutputPose => output;

    public bool IsLive(VirtualCamera camera) => live == camera;

    /// <summary>
    /// Sets the blend time for changes from <paramref name="from"/> to <paramref name="to"/>; null stands for
    /// any camera. An exact pair beats a pair with one end open, which beats <see cref="DefaultBlendTime"/>.
    /// 0 makes the change a cut.
    /// </summary>
    public void SetBlendTime(VirtualCamera? from, VirtualCamera? to, float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a blend lasts zero or more seconds");
        for (int i = 0; i < blendOverrides.Count; i++)
        {
            if (blendOverrides[i].From == from && blendOverrides[i].To == to)
            {
                blendOverrides[i] = new CameraBlendOverride(from, to, seconds);
                return;
            }
        }
        blendOverrides.Add(new CameraBlendOverride(from, to, seconds));
    }

    /// <summary>The blend time a change from one camera to another would take.</summary>
    public float GetBlendTime(VirtualCamera? from, VirtualCamera? to)
    {
        float fromAny = -1f, toAny = -1f;
        for (int i = 0; i < blendOverrides.Count; i++)
        {
            var b = blendOverrides[i];
            if (b.From == from && b.To == to) return Scaled(b.Seconds);
            if (b.From == from && b.To == null) fromAny = b.Seconds;
            else if (b.From == null && b.To == to) toAny = b.Seconds;
        }
        if (fromAny >= 0f) return Scaled(fromAny);
        if (toAny >= 0f) return Scaled(toAny);
        return Scaled(MathF.Max(DefaultBlendTime, 0f));
    }

    private float Scaled(float seconds) => seconds * Math.Clamp(BlendTimeScale, 0f, 1f);

    /// <summary>
    /// This frame's change of live camera cuts instead of blending (call it in the same frame as the change,
    /// before late frame); a blend already running ends at once.
    /// </summary>
    public void RequestCut() => cutRequested = true;

    /// <summary>Shakes the view briefly across its right and up axes; afterwards the camera is exactly where the rig puts it.</summary>
    public void Shake(float amplitude, float duration)
    {
        if (ShakeEnabled) shake.Start(amplitude, duration);
    }

    // ---------------------------------------------------------------- hooks

    public override void onCreate()
    {
        rig = Scene.GetSystem<CameraRigSystem>();
        renderCamera = Owner.GetComponent<Camera>();
    }

    public override void onLateFrame()
    {
        var rigSystem = rig!;
        renderCamera ??= Owner.GetComponent<Camera>();
        rigSystem.UpdateCameras(Clock);
        float dt = Clock.UnscaledDeltaTime;

        if (Owner.TransformVersion != writtenTransformVersion) output = CurrentRenderPose();

        var next = rigSystem.FindLive();
        if (next != live) ChangeLive(next);
        else if (cutRequested) blending = false;
        cutRequested = false;

        if (live != null) output = Compose(live, dt);

        shake.Advance(dt);
        Apply();
    }

    // The blend and the pose given go on from the same places in the moved world.
    public override void onOriginShift(Vector3 offset)
    {
        output = output with { Position = output.Position + offset };
        blendFromPose = blendFromPose with { Position = blendFromPose.Position + offset };
        if (writtenTransformVersion >= 0 && writtenTransformVersion + 1 == Owner.TransformVersion) writtenTransformVersion++;
    }

    public override void onDisabled()
    {
        // Leave the camera where the rig put it, without a shake frozen into it (unless it was never placed,
        // or someone has moved it since).
        if (!shake.IsActive) return;
        shake.Stop();
        if (writtenTransformVersion == Owner.TransformVersion) Apply();
    }

    // ---------------------------------------------------------------- blending

    private void ChangeLive(VirtualCamera? next)
    {
        var previous = live;
        live = next;
        float seconds = previous == null || next == null || cutRequested ? 0f : GetBlendTime(previous, next);
        if (seconds <= 0f)
        {
            blending = false;
            blendFrom = null;
            return;
        }
        if (blending)
        {
            // Interrupted: carry on from what is on screen rather than jumping back to either camera.
            blendFrom = null;
            blendFromPose = output;
        }
        else
        {
            blendFrom = previous;
            blendFromPose = PoseOf(previous!);
        }
        blending = true;
        blendElapsed = 0f;
        blendDuration = seconds;
    }

    private CameraPose Compose(VirtualCamera target, float dt)
    {
        var to = PoseOf(target);
        if (!blending) return to;
        blendElapsed += dt;
        if (blendElapsed >= blendDuration)
        {
            blending = false;
            blendFrom = null;
            return to;
        }
        // The outgoing camera keeps moving during the blend; once it is gone, its last pose stands in.
        if (blendFrom != null && !blendFrom.Owner.IsDestroyed) blendFromPose = PoseOf(blendFrom);
        return CameraPose.Blend(blendFromPose, to, RigMath.EaseInOut(blendElapsed / blendDuration));
    }

    private static CameraPose PoseOf(VirtualCamera camera) => new(camera.Owner.Position, camera.Owner.Rotation, camera.FieldOfView);

    private CameraPose CurrentRenderPose() =>
        new(Owner.Position, Owner.Rotation, renderCamera?.FieldOfView ?? output.FieldOfView);

    private void Apply()
    {
        var position = output.Position;
        if (shake.IsActive)
        {
            var offset = shake.Offset;
            position += Vector3.Transform(Vector3.UnitX, output.Rotation) * offset.X + Vector3.Transform(Vector3.UnitY, output.Rotation) * offset.Y;
        }
        Owner.SetPositionAndRotation(position, output.Rotation);
        if (renderCamera != null) renderCamera.FieldOfView = output.FieldOfView;
        writtenTransformVersion = Owner.TransformVersion;
    }
}
