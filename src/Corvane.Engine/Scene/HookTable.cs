using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>Remembers, per component type, which per-frame hooks it overrides, so idle ones cost nothing.</summary>
internal static class HookTable
{
    public const string Frame = nameof(Component.onFrame);
    public const string Step = nameof(Component.onPhysicsStep);
    public const string Late = nameof(Component.onLateFrame);

    private static readonly ConcurrentDictionary<(Type, string), bool> cache = new();

    // The type comes from a component's GetType(), whose public methods the trimmer keeps (see Component).
    public static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string hook)
    {
        if (cache.TryGetValue((type, hook), out bool overrides)) return overrides;
        var m = type.GetMethod(hook, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        overrides = m != null && m.DeclaringType != typeof(Component);
        cache.TryAdd((type, hook), overrides);
        return overrides;
    }
}
