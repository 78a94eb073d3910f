using Corvane.Engine;

namespace Skyball.Play;

/// <summary>
/// Base of components the game wants exactly one reachable instance of: found in the loaded scene, or made
/// on first use; none is handed out once the application is quitting. Class-wide as the loaded scene is: one
/// per flow of control, so runs side by side in one process (tests) keep apart.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static readonly AsyncLocal<T?> _instance = new();
    private static readonly AsyncLocal<bool> quitting = new();

    protected static bool _isQuitting
    {
        get => quitting.Value;
        set => quitting.Value = value;
    }

    public static T? Instance
    {
        get
        {
            var registered = _instance.Value;
            if (registered != null && !registered.Owner.IsDestroyed && registered.Owner.Scene != null) return registered;
            _instance.Value = null;
            if (_isQuitting) return null;
            var scene = Scene.Loaded;
            if (scene == null) return null;
            registered = scene.FindComponent<T>();
            if (registered == null)
            {
                var holder = scene.CreateObject(typeof(T).FullName ?? typeof(T).Name);
                registered = holder.AddComponent<T>();
            }
            _instance.Value = registered;
            return registered;
        }
    }

    public override void onCreate() => _instance.Value = this as T;

    public override void onQuit() => _isQuitting = true;

    /// <summary>Forgets the registered instance and the quitting flag (a new run in the same flow: tests).</summary>
    internal static void ResetForNewRun()
    {
        _instance.Value = null;
        _isQuitting = false;
    }
}
