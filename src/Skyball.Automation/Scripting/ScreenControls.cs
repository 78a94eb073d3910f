using System.Numerics;
using Corvane.Engine;

namespace Skyball.Automation.Scripting;

/// <summary>Finds the screen controls that scripts and tests press, by the name of their object.</summary>
public static class ScreenControls
{
    /// <summary>A button, toggle or slider on an object of that name; shown ones first.</summary>
    public static UIRect? Find(Scene scene, string name)
    {
        UIRect? hidden = null;
        foreach (var c in scene.FindComponents<UIRect>(includeInactive: true))
        {
            if (c.Owner.Name != name || c is not (Button or Toggle or Slider)) continue;
            if (c.Owner.ActiveInHierarchy) return c;
            hidden ??= c;
        }
        return hidden;
    }

    /// <summary>The control's centre in screen pixels (y up), where a finger presses it.</summary>
    public static Vector2 CanvasCentre(UIRect control) => control.GetScreenRect().Center;
}
