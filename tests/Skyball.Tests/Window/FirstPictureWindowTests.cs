using Skyball.Play;
using Skyball.Scenes;

namespace Skyball.Tests.Window;

/// <summary>
/// The window's first picture comes before the 3D view's first, slow drawing when the loading screen hides
/// the view: that picture must be the one the player would see with the view drawn, and the view must be
/// drawn from the next frame on, so the menu finds it ready.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstPictureWindowTests : IDisposable
{
    private readonly GameWindow window = new("skyball-first-");

    public void Dispose() => window.Dispose();

    [WindowFact]
    public void Under_the_loading_screen_the_first_picture_leaves_out_the_view_and_looks_the_same()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        window.Backend.BeginFrame();
        window.Runtime.RunFrame(1f / 60f);

        var first = window.Backend.Capture();
        // Only what the screens show of the world (the loading screen's ball, drawn into a texture) is drawn.
        int firstCalls = window.Backend.LastDrawCalls;
        Assert.True(firstCalls <= window.Backend.LastTargetsDrawn, $"{firstCalls} draws for {window.Backend.LastTargetsDrawn} screen texture(s)");
        var withView = window.Backend.Capture();
        Assert.True(window.Backend.LastDrawCalls > firstCalls, "the view is not drawn after the first picture");
        Assert.Equal(withView.Width, first.Width);
        Assert.True(first.Pixels.AsSpan().SequenceEqual(withView.Pixels), "the first picture differs from the same frame drawn with the view");
    }

    [WindowFact]
    public void The_launch_screen_drawn_before_the_main_scene_is_built_is_the_main_scenes_first_picture()
    {
        // A returning player's launch (a new one's brings the consent screen over the loading screen).
        using var returning = new GameWindow("skyball-first-", level: 0);
        returning.Open();
        var content = new MainSceneContent();
        var ballTexture = LaunchScene.Load(returning.Runtime, content.Looks);
        var launch = returning.Backend.Capture();
        ballTexture.Release();

        returning.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        returning.Backend.BeginFrame();
        // A launch's first frame lasts nothing (the window's pacer has no frame before it): the ball has not turned yet.
        returning.Runtime.RunFrame(0f);
        var main = returning.Backend.Capture();
        Assert.True(returning.Backend.LastDrawCalls > returning.Backend.LastTargetsDrawn, "after a launch screen, the view behind the loading screen is drawn from the main scene's first frame");
        Assert.Equal(main.Width, launch.Width);
        Assert.True(launch.Pixels.AsSpan().SequenceEqual(main.Pixels), "the launch screen differs from the main scene's loading screen");
    }

    [WindowFact]
    public void Without_a_screen_over_it_the_view_is_in_the_first_picture()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        GameManager.Instance.mainMenuManager.loadingPanel.SetActive(false);
        window.Frames(1);
        Assert.True(window.Backend.LastDrawCalls > 0, "the first picture left out a view the menu shows");
    }
}
