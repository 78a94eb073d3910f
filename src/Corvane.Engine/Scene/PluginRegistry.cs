namespace Corvane.Engine;

/// <summary>The plug-ins beside the platform (camera rig, ads, analytics, remote configuration, haptics), by kind.</summary>
public sealed class PluginRegistry
{
    private readonly Dictionary<Type, object> plugins = new();

    public void Register<T>(T plugin) where T : class => plugins[typeof(T)] = plugin ?? throw new ArgumentNullException(nameof(plugin));

    public T? Get<T>() where T : class => plugins.TryGetValue(typeof(T), out var p) ? (T)p : null;

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} plug-in is registered");
}
