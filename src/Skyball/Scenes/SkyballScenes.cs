/*
 * Registers the main and consent scenes with the runtime, each under its name with the code that
 * builds it.
 */
using Corvane.Engine;

namespace Skyball.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class SkyballScenes
{
    public const string Main = "Main";
    /// <summary>
    /// Taken from AdController, so the registered name and the controller's constant cannot drift
    /// apart.
    /// </summary>
    public const string Consent = AdController.ConsentSceneName;
    public const string FirstScene = Main;

    /// <summary>
    /// Uses the built-in pieces; the overload below does the registering.
    /// </summary>
    public static void Register(GameRuntime runtime) => Register(runtime, Levels.PieceCatalogue.BuiltIn);

    /// <summary>The scenes, the main one playing <paramref name="pieces"/>.</summary>
    public static void Register(GameRuntime runtime, Levels.PieceCatalogue pieces)
    {
        runtime.RegisterScene(Main, scene => MainSceneBuilder.Build(scene, pieces));
        runtime.RegisterScene(Consent, ConsentSceneBuilder.Build);
    }
}
