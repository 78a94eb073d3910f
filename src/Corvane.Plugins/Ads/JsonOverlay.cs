using System.Text.Json.Nodes;

namespace Corvane.Plugins.Ads;

/// <summary>Lays one JSON object over another: objects merge member by member, anything else replaces.</summary>
internal static class JsonOverlay
{
    public static void Apply(JsonObject target, JsonObject overlay)
    {
        foreach (var (name, value) in overlay.ToArray())
        {
            if (value is JsonObject child && target[name] is JsonObject existing) Apply(existing, child);
            else target[name] = value?.DeepClone();
        }
    }
}
