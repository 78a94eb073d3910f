using System.Text.Json.Nodes;

namespace Corvane.Plugins.Ads;

/// <summary>
/// Lays one JSON object over another: objects merge member by member, anything else replaces. An object
/// under one of the <c>whole</c> names is a single value (a range whose ends belong together) and replaces too.
/// </summary>
internal static class JsonOverlay
{
    public static void Apply(JsonObject target, JsonObject overlay, IReadOnlySet<string> whole)
    {
        foreach (var (name, value) in overlay.ToArray())
        {
            if (value is JsonObject child && !whole.Contains(name) && target[name] is JsonObject existing) Apply(existing, child, whole);
            else target[name] = value?.DeepClone();
        }
    }
}
