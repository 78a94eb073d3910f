using Corvane.Engine;

namespace Skyball.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class SkyballScenes
{
    public const string Main = "Main";
    public const string Consent = AdController.ConsentSceneName;
    public const string FirstScene = Main;

    public static void Register(GameRuntime runtime)
    {
        runtime.RegisterScene(Main, scene => MainSceneBuilder.Build(scene));
        runtime.RegisterScene(Consent, ConsentSceneBuilder.Build);
    }
}
