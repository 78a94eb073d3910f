namespace Corvane.Engine;

/// <summary>
/// A list of listeners that the scene builder attaches to a component's field: each listener is a target
/// (an object or a component) and an action on it. A clone re-points targets inside the copied tree.
/// </summary>
public sealed class SceneEvent : ICloneableSetting
{
    private readonly List<(object? Target, Action<object?> Call)> listeners = new();

    public int Count => listeners.Count;

    public void Add<T>(T target, Action<T> call) where T : class =>
        listeners.Add((target, o => call((T)o!)));

    /// <summary>A listener with no target of its own.</summary>
    public void Add(Action call) => listeners.Add((null, _ => call()));

    public void Clear() => listeners.Clear();

    /// <summary>Calls every listener in the order it was added.</summary>
    public void Raise()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var (target, call) = listeners[i];
            if (target is SceneObject { IsDestroyed: true } || target is Component { Removed: true }) continue;
            call(target);
        }
    }

    public object CloneMapped(CloneMap map)
    {
        var copy = new SceneEvent();
        foreach (var (target, call) in listeners) copy.listeners.Add((map.MapObject(target), call));
        return copy;
    }
}
