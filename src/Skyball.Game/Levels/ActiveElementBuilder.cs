using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using static Skyball.Levels.TemplateParts;
using Skyball.Track;

namespace Skyball.Levels;

/// <summary>
/// Builds the track's active elements into a piece template: trampolines (a pad in a frame on the track,
/// a volume above it that throws the ball up) and moving platforms (a painted kinematic slab on rails,
/// shuttling across a gap or sideways).
/// </summary>
public static class ActiveElementBuilder
{
    /// <summary>How far the pad rises when it bounces, and how fast (rise and fall each take 1 ÷ this seconds).</summary>
    public const float PadRise = 0.3f;
    public const float PadSpeed = 6f;
    /// <summary>Platforms are this thick; their deck lies this little under the track so the ball rolls on without a bump.</summary>
    public const float PlatformThickness = 0.5f;
    public const float PlatformSink = 0.01f;

    /// <summary>A trampoline <see cref="TrackElementData.Width"/> across, centred on the lane at the sample, throwing the ball up with <see cref="TrackElementData.Force"/>.</summary>
    public static SceneObject AddTrampoline(SceneObject root, TrackSample s, TrackElementData e, TrackPalette palette, TrackContent content)
    {
        float radius = e.Width / 2;
        var trampoline = Child(root, "Trampoline", s.Position + s.Right * e.Lane, Yaw(s.Heading));
        trampoline.Layer = GameLayers.Track;
        var frame = Child(trampoline, "TrampolineFrame", Vector3.Zero, Quaternion.Identity);
        frame.Layer = GameLayers.Track;
        frame.AddComponent(new MeshRenderer { Mesh = ActiveElementMeshes.TrampolineFrame(radius, palette), Materials = new[] { content.Active.PaintMaterial } });
        var pad = Child(trampoline, "TrampolinePad", Vector3.Zero, Quaternion.Identity);
        pad.Layer = GameLayers.Track;
        pad.AddComponent(new MeshRenderer { Mesh = ActiveElementMeshes.TrampolinePad(radius - ActiveElementMeshes.FrameWidth + 0.02f), Materials = new[] { content.Active.PadMaterial } });

        // The volume covers the middle of the pad: the ball is thrown as it rolls over the mat, not the frame.
        var volume = Child(trampoline, "TrampolineVolume", Vector3.Zero, Quaternion.Identity);
        volume.Layer = GameLayers.Volumes;
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(radius * 1.5f, 1f, radius * 1.1f);
        trigger.Center = new Vector3(0, 0.6f, 0);
        trigger.IsTrigger = true;
        var sound = volume.AddComponent(new AudioSource { Clip = content.Active.TrampolineClip, Volume = 0.9f });
        volume.AddComponent(new Trampoline
        {
            force = e.Force, bounceAnimationObject = pad, BounceAnimationOffset = PadRise, animationSpeedMultiplier = PadSpeed, audioSource = sound,
        });
        return trampoline;
    }

    /// <summary>
    /// A platform whose deck is centred <see cref="TrackElementData.Lane"/> right of the centre line at
    /// <see cref="TrackElementData.At"/>, <see cref="TrackElementData.Width"/> across and
    /// <see cref="TrackElementData.Depth"/> along; it travels <see cref="TrackElementData.Travel"/> along the
    /// track and <see cref="TrackElementData.Shift"/> to the right, and back.
    /// </summary>
    public static SceneObject AddMovingPlatform(SceneObject root, TrackSample s, TrackElementData e, TrackPalette palette, TrackContent content)
    {
        var flat = TrackPath.Flat(s.Heading);
        var top = s.Position + s.Right * e.Lane - Vector3.UnitY * PlatformSink;
        var size = new Vector3(e.Width, PlatformThickness, e.Depth);
        var travel = new Vector3(e.Shift, 0, e.Travel);

        var rails = Child(root, "PlatformRails", top, Quaternion.Identity);
        rails.Layer = GameLayers.Scenery;
        rails.AddComponent(new MeshRenderer { Mesh = ActiveElementMeshes.PlatformRails(size, travel, s.Heading), Materials = new[] { content.Active.PaintMaterial } });

        // Kinematic, and tagged so a waking piece leaves it so: the script moves it, and the ball rides it.
        var platform = Child(root, "MovingPlatform", top, Yaw(s.Heading));
        platform.Tag = "Bridge";
        platform.Layer = GameLayers.Track;
        platform.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var box = platform.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, -PlatformThickness / 2, 0);
        platform.AddComponent(new MeshRenderer { Mesh = ActiveElementMeshes.PlatformSlab(size, travel, palette), Materials = new[] { content.Active.PaintMaterial } });
        platform.AddComponent(new MovingPlatform
        {
            additionalMovement = flat * e.Travel + s.Right * e.Shift,
            movingToFinalPosition = true,
            canPauseInMiddle = e.PauseInMiddle,
            canPauseInEnd = e.PauseAtEnds,
            speed = e.Speed,
            pauseTimer = e.Pause,
        });
        return platform;
    }
}
