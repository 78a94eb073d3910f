using Corvane.Engine;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// The scene's virtual cameras in creation order (reached through <see cref="Scene.GetSystem{T}"/>). Updates
/// them once per frame and answers which one is live.
/// </summary>
public sealed class CameraRigSystem
{
    private readonly List<VirtualCamera> cameras = new();
    private long lastStamp;
    private long updatedFrame = -1;

    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    internal void Add(VirtualCamera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => cameras.Remove(camera);

    internal long NextStamp() => ++lastStamp;

    /// <summary>Runs every active virtual camera's body and extensions for this frame; a second call in the same frame does nothing.</summary>
    public void UpdateCameras(GameClock clock)
    {
        if (updatedFrame == clock.FrameCount) return;
        updatedFrame = clock.FrameCount;
        float dt = clock.FrameDeltaTime;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled) c.UpdatePlacement(dt);
        }
    }

    /// <summary>The active camera of highest priority; of equal ones, the most recently raised or activated.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Stamp > best.Stamp)) best = c;
        }
        return best;
    }
}
