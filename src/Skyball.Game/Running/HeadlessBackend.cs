namespace Skyball.Running;

/// <summary>No window: every frame lasts exactly <see cref="FrameTime"/>, input comes from code.</summary>
public sealed class HeadlessBackend : IGameBackend
{
    public const float DefaultFrameTime = 1f / 60f;

    public float FrameTime { get; init; } = DefaultFrameTime;
    public bool ShouldClose => false;
    public float BeginFrame() => FrameTime;
    public void Draw() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
