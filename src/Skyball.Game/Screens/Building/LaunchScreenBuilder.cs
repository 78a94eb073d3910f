using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The loading screen on its own, for the window's first picture: it is up while the main scene, whose own
/// loading screen looks the same, is built behind it. It wears the ball the player chose, as the main scene's does
/// once its shop has dressed it.
/// </summary>
public static class LaunchScreenBuilder
{
    public const string SceneName = "Launch";

    /// <param name="looks">The balls, the same the main scene is built with.</param>
    /// <returns>The texture the ball is drawn into, to release once the picture is up.</returns>
    public static RenderTexture Build(Scene scene, IReadOnlyList<BallLook> looks)
    {
        int chosen = scene.Runtime.Store.GetInt("Selected Ball Index");
        var (_, ballTexture) = ScreenBallBuilder.Build(scene, looks[chosen >= 0 && chosen < looks.Count ? chosen : 0]);
        // The panel's builder hands its parts to a menu; this one is never part of the scene.
        var kit = new ScreenKit(new MainMenuManager(), ThemeSprites.Shared, ballTexture);
        var canvas = ScreenBuilder.CreateCanvas(scene, GameScreensBuilder.CanvasName);
        canvas.ReferenceWidth = SkyballTheme.CanvasWidth;
        canvas.ReferenceHeight = SkyballTheme.CanvasHeight;
        canvas.FitToScreen();
        LoadingPanelBuilder.Build(kit, canvas);
        return ballTexture;
    }
}
