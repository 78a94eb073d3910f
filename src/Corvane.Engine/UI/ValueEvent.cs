namespace Corvane.Engine;

/// <summary>
/// A scene-bound list of listeners called with a value (a toggle's new state, a slider's new value). Like
/// <see cref="SceneEvent"/>, a clone re-points targets inside the copied tree.
/// </summary>
public sealed class ValueEvent<T> : ICloneableSetting
{
    private readonly List<(object? Target, Action<object?, T> Call)> listeners = new();

    public int Count => listeners.Count;

    public void Add<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class =>
        listeners.Add((target, (o, v) => call((TTarget)o!, v)));

    public void Add(Action<T> call) => listeners.Add((null, (_, v) => call(v)));

    public void Clear() => listeners.Clear();

    public void Raise(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var (target, call) = listeners[i];
            if (target is SceneObject { IsDestroyed: true } || target is Component { Removed: true }) continue;
            call(target, value);
        }
    }

    public object CloneMapped(CloneMap map)
    {
        var copy = new ValueEvent<T>();
        foreach (var (target, call) in listeners) copy.listeners.Add((map.MapObject(target), call));
        return copy;
    }
}
