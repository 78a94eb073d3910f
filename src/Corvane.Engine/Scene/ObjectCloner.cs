using System.Collections;
using System.Collections.Concurrent;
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
        foreach (var (original, copy) in pairs) CopyFields(original, copy, map);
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
            f.SetValue(copy, CopyValue(f.GetValue(original), map));
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsPublic && f.GetCustomAttribute<SceneFieldAttribute>() == null) continue;
                bool setting = f.IsPublic ? f.GetCustomAttribute<NotClonedAttribute>() == null : f.GetCustomAttribute<SceneFieldAttribute>() != null;
                if (setting) list.Add(f);
            }
        }
        return list.ToArray();
    });

    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Component: return map.MapObject(value);
            case ICloneableSetting setting: return setting.CloneMapped(map);
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                if (elementType.IsValueType) Array.Copy(array, copy, array.Length);
                else for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default: return value;
        }
    }
}
