using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Screens.Building;

namespace Skyball.Scenes;

/// <summary>
/// The loading screen on its own, loaded for a window's first picture while the main scene, which opens on the
/// same screen, is built behind it. It is loaded without a frame, so the main scene's first frame is still the
/// run's first.
/// </summary>
public static class LaunchScene
{
    /// <summary>Loads it in place of any scene, its screens gathered for drawing.</summary>
    /// <param name="looks">The balls the main scene is built with, so their GPU copies serve both.</param>
    /// <returns>The texture its ball is drawn into, to release once the picture is up.</returns>
    public static RenderTexture Load(GameRuntime runtime, IReadOnlyList<BallLook> looks)
    {
        var scene = new Scene(runtime, LaunchScreenBuilder.SceneName);
        var ballTexture = LaunchScreenBuilder.Build(scene, looks);
        runtime.Use(scene);
        scene.GetSystem<ScreenRegistry>().CollectOnShow();
        return ballTexture;
    }
}
