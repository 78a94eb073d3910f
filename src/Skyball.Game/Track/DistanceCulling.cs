using System.Numerics;
using Corvane.Engine;

namespace Skyball.Track;

/// <summary>
/// Switches off the renderers of its object tree that are off screen and far from the main camera, and on
/// again when they come into view or near. The renderer list is taken once, before the first frame.
/// </summary>
/// <remarks>
/// Only the renderers' own on/off flags are touched. Whatever hides an object by its active flag (a life
/// taken, a checkpoint passed) or destroys it (a coin collected) stays hidden: renderers of inactive objects
/// are left as they are, and those of destroyed ones are dropped from the list.
/// </remarks>
public class DistanceCulling : Component
{
    private Camera? mainCamera;
    private MeshRenderer[] childRenderers = Array.Empty<MeshRenderer>();
    private bool isVisible;
    public float noCullingDistance = 70f;

    /// <summary>In view and nearer than this, a renderer is drawn; in view and farther, it keeps its state.</summary>
    public const float ViewDistance = 150f;

    // Renderers still in the list; destroyed ones are squeezed out so the list never shrinks by allocating.
    private int managedCount;

    /// <summary>How many renderers the component still manages.</summary>
    public int ManagedCount => managedCount;

    public override void onBegin()
    {
        mainCamera = Camera.FindMain(Scene);
        childRenderers = Owner.GetComponentsInChildren<MeshRenderer>();
        managedCount = childRenderers.Length;
    }

    public override void onFrame()
    {
        var camera = mainCamera;
        if (camera == null || camera.Owner.IsDestroyed) return;
        var cameraPosition = camera.Owner.Position;
        var projection = camera.ViewportProjection;
        int kept = 0;
        for (int i = 0; i < managedCount; i++)
        {
            var r = childRenderers[i];
            var o = r.Owner;
            if (o.IsDestroyed) continue;
            childRenderers[kept++] = r;
            if (o.Tag == "Reset Zone" || !o.ActiveInHierarchy) continue;

            var v = projection.ToViewport(r.Bounds.Center);
            isVisible = v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f;
            float d = Vector3.Distance(o.Position, cameraPosition);
            if ((isVisible && d < ViewDistance) || d <= noCullingDistance)
            {
                if (!r.Enabled) r.Enabled = true;
            }
            else if (!isVisible)
            {
                if (r.Enabled) r.Enabled = false;
            }
        }
        for (int i = kept; i < managedCount; i++) childRenderers[i] = null!;
        managedCount = kept;
    }
}
