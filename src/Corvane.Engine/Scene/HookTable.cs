/*
 * Uses reflection to find whether a component type overrides a hook, and caches the answer that
 * Scene needs when it registers a component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>Remembers, per component type, which per-frame hooks it overrides, so idle ones cost nothing.</summary>
internal static class HookTable
{
    public const string Frame = nameof(Component.onFrame);
    public const string Step = nameof(Component.onPhysicsStep);
    public const string Late = nameof(Component.onLateFrame);

    private static readonly ConcurrentDictionary<(Type, string), bool> cache = new();

    public static bool Overrides(Type type, string hook) => cache.GetOrAdd((type, hook), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        // An override in an intermediate base class counts too, since its declaring type is not
        // Component.
        return m != null && m.DeclaringType != typeof(Component);
    });
}
