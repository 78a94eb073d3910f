using Corvane.Engine;

namespace Corvane.Core;

/// <summary>
/// Base of components the game wants exactly one reachable instance of: found in the loaded scene, or made
/// on first use; none is handed out once the application is quitting.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static T? _instance;
    protected static bool _isQuitting;

    public static T? Instance
    {
        get
        {
            if (_instance != null && !_instance.Owner.IsDestroyed && _instance.Owner.Scene != null) return _instance;
            _instance = null;
            if (_isQuitting) return null;
            var scene = Scene.Loaded;
            if (scene == null) return null;
            _instance = scene.FindComponent<T>();
            if (_instance == null)
            {
                var holder = scene.CreateObject(typeof(T).FullName ?? typeof(T).Name);
                _instance = holder.AddComponent<T>();
            }
            return _instance;
        }
    }

    public override void onCreate() => _instance = this as T;

    public override void onQuit() => _isQuitting = true;

    /// <summary>Forgets the registered instance and the quitting flag (a new run in the same process: tests).</summary>
    internal static void ResetForNewRun()
    {
        _instance = null;
        _isQuitting = false;
    }
}
