using System.Numerics;
using Corvane.Engine;

namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>Pointer gestures on an overlay, as the window backend delivers them.</summary>
public static class TouchScript
{
    public static void Tap(IScreenOverlay overlay, Vector2 at)
    {
        overlay.HandlePointer(at, TouchPhase.Began);
        overlay.HandlePointer(at, TouchPhase.Ended);
    }

    public static List<IScreenOverlay> Overlays(GameRuntime runtime)
    {
        var list = new List<IScreenOverlay>();
        runtime.Overlays.CopyTo(list);
        return list;
    }
}
