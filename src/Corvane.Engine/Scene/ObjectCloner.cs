using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>
/// Deep copy of an object tree: objects, components and their settings, with every reference that points
/// into the copied tree re-pointed to the copy. References to anything outside (meshes, materials, other
/// scene objects) are shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject CopyTree(SceneObject template)
    {
        var map = new CloneMap();
        var pairs = new List<(Component original, Component copy)>();
        var root = CopyObject(template, map, pairs);
        // Fields wait until the whole tree is in the map. A root component that refers to a
        // grandchild would otherwise keep pointing at the original, because that copy would not
        // exist yet.
        foreach (var (original, copy) in pairs) CopyFields(original, copy, map);
        // Runs after the last field copy, so an override can read settings of other copied
        // components as well.
        foreach (var (original, copy) in pairs) copy.OnCloned(original, map);
        return root;
    }

    private static SceneObject CopyObject(SceneObject src, CloneMap map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            IgnoresOriginShift = src.IgnoresOriginShift,
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
        };
        dst.ActiveSelfInternal = src.ActiveSelf;
        map.Add(src, dst);
        foreach (var c in src.Components)
        {
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be created"));
            copy.Attach(dst);
            dst.AddComponentDetached(copy);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var ch in src.Children) dst.AddChildDetached(CopyObject(ch, map, pairs));
        return dst;
    }

    private static void CopyFields(Component original, Component copy, CloneMap map)
    {
        // Engine-managed state of the base class (owner, flags) is never copied.
        copy.Enabled = original.Enabled;
        foreach (var f in FieldsOf(original.GetType()))
        {
            var value = f.GetValue(original);
            // A list setting goes into the fresh list the copy's own constructor made, when there is one: no
            // list is created by reflection, which a natively compiled build may not have the code for.
            if (value is IList source and not Array && f.GetValue(copy) is IList fresh && fresh != source && fresh.GetType() == source.GetType())
            {
                fresh.Clear();
                foreach (var item in source) fresh.Add(CopyValue(item, map));
                continue;
            }
            f.SetValue(copy, CopyValue(value, map));
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        fieldCache.TryGetValue(type, out var known) ? known : fieldCache.GetOrAdd(type, CollectFields(type));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every base class walked here derives from Component, whose annotation keeps the fields of each derived class.")]
    private static FieldInfo[] CollectFields([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        var list = new List<FieldInfo>();
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsPublic && f.GetCustomAttribute<SceneFieldAttribute>() == null) continue;
                bool setting = f.IsPublic ? f.GetCustomAttribute<NotClonedAttribute>() == null : f.GetCustomAttribute<SceneFieldAttribute>() != null;
                if (setting) list.Add(f);
            }
        }
        return list.ToArray();
    }

    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Component: return map.MapObject(value);
            case ICloneableSetting setting: return setting.CloneMapped(map);
            case Array array:
            {
                // Clone makes an array of the same type without reflection; references are then re-pointed.
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list, map);
            default: return value;
        }
    }

    // Reached for a list inside a list, or a list setting its component's constructor leaves null. List<T>'s
    // constructors are kept for the trimmer; a reference-type T shares one body natively, the common case.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s public constructors are kept by the dynamic dependency.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static IList CopyList(IList list, CloneMap map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list) copy.Add(CopyValue(item, map));
        return copy;
    }
}
