namespace Corvane.Engine;

/// <summary>Originals to copies of one clone operation: objects and components of the copied tree.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of a reference inside the copied tree, or the reference itself when it lies outside.</summary>
    public T Map<T>(T value) where T : class =>
        value != null && map.TryGetValue(value, out var copy) && copy is T t ? t : value!;

    public object? MapObject(object? value) =>
        value != null && map.TryGetValue(value, out var copy) ? copy : value;
}
