namespace Corvane.Engine.Tests;

/// <summary>A runtime and one scene, run headless with a fixed frame time.</summary>
internal sealed class HeadlessWorld
{
    public const float FrameTime = 1f / 60f;

    public HeadlessWorld(GameRuntime? runtime = null)
    {
        Runtime = runtime ?? new GameRuntime();
        Scene = new Scene(Runtime);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public GameClock Clock => Runtime.Clock;
    public HookTrace Trace { get; } = new();

    /// <summary>Starts the scene: creation and begin hooks of everything built so far run here.</summary>
    public HeadlessWorld Start()
    {
        Runtime.Use(Scene);
        return this;
    }

    public void Frames(int count, float frameTime = FrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(frameTime);
            Runtime.EndFrame();
        }
    }

    public void Frame(float frameTime = FrameTime) => Frames(1, frameTime);

    /// <summary>An object with a tracing probe on it.</summary>
    public SceneObject Probed(string name, SceneObject? parent = null) => Probed<Probe>(name, parent);

    public SceneObject Probed<T>(string name, SceneObject? parent = null) where T : Probe, new()
    {
        var o = Scene.CreateObject(name, parent);
        o.AddComponent(new T { Label = name, Trace = Trace });
        return o;
    }
}
