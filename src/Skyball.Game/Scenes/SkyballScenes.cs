using Corvane.Engine;
using Skyball.Ads;
using Skyball.Levels;

namespace Skyball.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class SkyballScenes
{
    public const string Main = "Main";
    public const string Consent = AdController.ConsentSceneName;
    public const string FirstScene = Main;

    /// <param name="firstMainContent">Content for the first load of the main scene (made ahead by a launch);
    /// a later load makes its own, since the templates belong to the scene that took them.</param>
    public static void Register(GameRuntime runtime, MainSceneContent? firstMainContent = null)
    {
        // The first content's pieces are asked for only at a later load: they may still be being read now.
        var first = firstMainContent;
        runtime.RegisterScene(Main, scene => MainSceneBuilder.Build(scene, Interlocked.Exchange(ref firstMainContent, null)
            ?? new MainSceneContent(first?.Pieces ?? Levels.PieceCatalogue.BuiltIn)));
        runtime.RegisterScene(Consent, ConsentSceneBuilder.Build);
    }

    /// <summary>The scenes, the main one playing <paramref name="pieces"/>.</summary>
    public static void Register(GameRuntime runtime, Levels.PieceCatalogue pieces) => Register(runtime, new MainSceneContent(pieces));
}
