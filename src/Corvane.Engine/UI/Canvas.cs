using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// The root of a screen layer: a reference canvas (1080×1920 by default) scaled to the runtime's screen.
/// Its object is placed at the screen's centre with the scale as its own, so children's world positions are
/// screen pixels. Canvases draw in ascending <see cref="SortOrder"/>; the highest gets touches first.
/// </summary>
public sealed class Canvas : UIRect
{
    public const float DefaultReferenceWidth = 1080f, DefaultReferenceHeight = 1920f;

    public float ReferenceWidth = DefaultReferenceWidth;
    public float ReferenceHeight = DefaultReferenceHeight;
    public int SortOrder;

    public override Vector2 Size => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Pixels per reference unit for the screen size now.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public override void onCreate()
    {
        Scene.GetSystem<ScreenRegistry>().Add(this);
        FitToScreen();
    }

    public override void onTeardown() => Scene.GetSystem<ScreenRegistry>().Remove(this);

    public override void onFrame()
    {
        FitToScreen();
        Scene.GetSystem<ScreenRegistry>().Update(Runtime);
    }

    /// <summary>Follows the runtime's screen size; the backend calls it after a window resize too.</summary>
    public void FitToScreen()
    {
        var rt = Owner.Scene?.Runtime;
        if (rt == null) return;
        float w = rt.ScreenWidth, h = rt.ScreenHeight;
        float s = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0);
        if (Owner.LocalPosition != pos) Owner.LocalPosition = pos;
        var scale = new Vector3(s, s, 1);
        if (Owner.LocalScale != scale) Owner.LocalScale = scale;
        Pivot = new Vector2(0.5f, 0.5f);
        ScaleFactor = s;
    }
}
