using Corvane.Engine;

namespace Skyball.Scenes;

/// <summary>Builds the main scene: every object, its fields and the screens.</summary>
public static class MainSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Game");
    }
}
