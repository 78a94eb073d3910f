using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Offers the pointer to the overlays on show before the game sees it: a touch that begins on an overlay
/// (an ad's close control) stays with it until it ends and never reaches the game. Wraps any touch source.
/// </summary>
public sealed class OverlayPointerFilter : ITouchSource
{
    private readonly ITouchSource inner;
    private readonly GameRuntime runtime;
    private readonly List<Touch> raw = new(4);
    private readonly List<IScreenOverlay> overlays = new();
    private IScreenOverlay? owner;

    public OverlayPointerFilter(ITouchSource inner, GameRuntime runtime)
    {
        this.inner = inner;
        this.runtime = runtime;
    }

    public void Sample(long frame, List<Touch> touches)
    {
        raw.Clear();
        inner.Sample(frame, raw);
        // The keys' steering finger is not a pointer: an overlay never takes it.
        if (raw.Count == 0 || raw[0].FingerId == SteeringFinger.FingerId)
        {
            touches.AddRange(raw);
            owner = null;
            return;
        }
        var first = raw[0];
        // Overlays work in pixels with y downward.
        var p = new Vector2(first.Position.X, runtime.ScreenHeight - first.Position.Y);
        if (owner != null)
        {
            owner.HandlePointer(p, first.Phase);
            if (first.Phase is TouchPhase.Ended or TouchPhase.Canceled) owner = null;
            for (int i = 1; i < raw.Count; i++) touches.Add(raw[i]);
            return;
        }
        if (first.Phase == TouchPhase.Began)
        {
            runtime.Overlays.CopyTo(overlays);
            for (int i = overlays.Count - 1; i >= 0; i--)
            {
                var o = overlays[i];
                if (!o.Visible || !o.HandlePointer(p, first.Phase)) continue;
                owner = o;
                for (int k = 1; k < raw.Count; k++) touches.Add(raw[k]);
                return;
            }
        }
        touches.AddRange(raw);
    }
}
