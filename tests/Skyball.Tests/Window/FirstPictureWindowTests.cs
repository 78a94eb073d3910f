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
    public void Without_a_screen_over_it_the_view_is_in_the_first_picture()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        GameManager.Instance.mainMenuManager.loadingPanel.SetActive(false);
        window.Frames(1);
        Assert.True(window.Backend.LastDrawCalls > 0, "the first picture left out a view the menu shows");
    }
}
