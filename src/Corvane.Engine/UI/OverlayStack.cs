namespace Corvane.Engine;

/// <summary>The overlays on show; the backend draws them after the screens and offers them the pointer first.</summary>
public sealed class OverlayStack
{
    private readonly List<IScreenOverlay> overlays = new();
    private readonly object gate = new();

    public void Add(IScreenOverlay overlay) { lock (gate) if (!overlays.Contains(overlay)) { overlays.Add(overlay); Sort(); } }
    public void Remove(IScreenOverlay overlay) { lock (gate) overlays.Remove(overlay); }

    /// <summary>Copies the overlays in drawing order into <paramref name="into"/> (no allocation).</summary>
    public void CopyTo(List<IScreenOverlay> into)
    {
        into.Clear();
        lock (gate) into.AddRange(overlays);
    }

    private void Sort() => overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
}
