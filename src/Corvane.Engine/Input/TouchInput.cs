namespace Corvane.Engine;

/// <summary>The touch state of the current frame, sampled once at its start.</summary>
public sealed class TouchInput
{
    private readonly List<Touch> touches = new(4);

    public ITouchSource? Source { get; set; }

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    internal void Sample(long frame)
    {
        touches.Clear();
        Source?.Sample(frame, touches);
    }

    /// <summary>Forgets this frame's touches (a frame in which the game does not run).</summary>
    internal void Discard() => touches.Clear();
}
