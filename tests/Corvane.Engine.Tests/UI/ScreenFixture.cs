using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.UI;

/// <summary>A runtime with one canvas and a scripted touch: the screens driven headless, as game tests do.</summary>
internal sealed class ScreenFixture
{
    public ScreenFixture(int width = 540, int height = 960)
    {
        Runtime = new GameRuntime { ScreenWidth = width, ScreenHeight = height };
        Touch = new ManualTouchSource();
        Runtime.Input.Source = Touch;
        Scene = new Scene(Runtime);
        Canvas = ScreenBuilder.CreateCanvas(Scene);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public Canvas Canvas { get; }
    public ManualTouchSource Touch { get; }

    public void Start() => Runtime.Use(Scene);

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Runtime.RunFrame(1f / 60); }

    /// <summary>Press at a screen point (pixels, y up), hold for some frames, release at another point.</summary>
    public void Tap(Vector2 down, Vector2? up = null, int holdFrames = 2)
    {
        Touch.Set(down, TouchPhase.Began); Frames();
        for (int i = 0; i < holdFrames; i++) { Touch.Set(down, TouchPhase.Stationary); Frames(); }
        var u = up ?? down;
        if (u != down) { Touch.Set(u, TouchPhase.Moved); Frames(); }
        Touch.Set(u, TouchPhase.Ended); Frames();
        Touch.Clear(); Frames();
    }
}
