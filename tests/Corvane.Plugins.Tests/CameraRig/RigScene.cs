/*
 * Sets up the runtime, a scene and the main rendering camera with its brain, so that a test only
 * adds targets and virtual cameras and runs frames. Objects may be added and changed before the
 * first Run, which starts the scene if Start has not been called. RunSeconds turns a time into a
 * number of frames and goes through Run.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Tests.CameraRig;

/// <summary>A headless scene with a rendering camera and its brain, and helpers to add virtual cameras and run frames.</summary>
internal sealed class RigScene
{
    public const float FrameTime = 1f / 60f;

    public RigScene()
    {
        Runtime = new GameRuntime();
        Scene = new Scene(Runtime);
        var cameraObject = Scene.CreateObject("Main Camera");
        RenderCamera = cameraObject.AddComponent<Camera>();
        RenderCamera.IsMain = true;
        Brain = cameraObject.AddComponent<CameraBrain>();
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public Camera RenderCamera { get; }
    public CameraBrain Brain { get; }
    public SceneObject CameraObject => Brain.Owner;

    public SceneObject AddTarget(string name, Vector3 position, float yawDegrees = 0f)
    {
        var o = Scene.CreateObject(name);
        o.Position = position;
        o.Euler = new Vector3(0f, yawDegrees, 0f);
        return o;
    }

    /// <summary>A virtual camera standing still at a place, looking along +z unless told otherwise.</summary>
    public VirtualCamera AddStillCamera(string name, int priority, Vector3 position, float fieldOfView = 60f, float yawDegrees = 0f)
    {
        var o = Scene.CreateObject(name);
        o.Position = position;
        o.Euler = new Vector3(0f, yawDegrees, 0f);
        var camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A virtual camera with a follow body on a target.</summary>
    public VirtualCamera AddFollowCamera(string name, int priority, SceneObject target, Vector3 offset, float damping, bool lookAtTarget = true)
    {
        // Follow, offset and damping are set before this returns, so a scene not yet started sees
        // the camera fully set up in its first frame. Without lookAtTarget no look-at target is
        // set, and the follow target alone does not give the camera one.
        var o = Scene.CreateObject(name);
        var camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Follow = target;
        if (lookAtTarget) camera.LookAt = target;
        var body = o.AddComponent<FollowBody>();
        body.Offset = offset;
        body.Damping = damping;
        return camera;
    }

    public void Start() => Runtime.Use(Scene);

    public void Run(int frames, float frameTime = FrameTime)
    {
        // Starts the scene only once, so a test can call Run repeatedly and change things in
        // between.
        if (!Scene.Started) Start();
        for (int i = 0; i < frames; i++) Runtime.RunFrame(frameTime);
    }

    /// <summary>
    /// Rounded because the division can land a hair below a whole number: half a second at 1/30 s
    /// must give 15 frames, where a plain cast could give 14.
    /// </summary>
    public void RunSeconds(float seconds, float frameTime = FrameTime) => Run((int)MathF.Round(seconds / frameTime), frameTime);
}
