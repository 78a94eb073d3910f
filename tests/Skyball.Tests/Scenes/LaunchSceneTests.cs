/*
 * Loads the launch scene on a runtime whose save store holds a given ball choice, and checks that
 * the ball model, its camera's target and the image on screen belong together. A second test
 * builds the main scene from a content object and checks that its shop uses that object's looks.
 */
using Corvane.Engine;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Scenes;

/// <summary>The loading screen a window shows before the main scene is built: the player's ball, the same objects the main scene then uses.</summary>
public class LaunchSceneTests
{
    /// <summary>
    /// A null choice leaves the key unset, which is a different case from a stored 0. Each runtime
    /// gets a store in a new directory, so no choice carries over between rows.
    /// </summary>
    private static GameRuntime Runtime(int? chosenBall)
    {
        var dir = Directory.CreateTempSubdirectory("skyball-launch-").FullName;
        var log = Log.Memory();
        var store = new SaveStore(Path.Combine(dir, SaveStore.FileName), log);
        if (chosenBall is int i) store.SetInt("Selected Ball Index", i);
        return new GameRuntime(store, log, new RandomSource(1)) { ScreenWidth = 1080, ScreenHeight = 1920 };
    }

    /// <summary>
    /// 5 is worn as chosen, while 6, -1 and no stored choice all come out as ball 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void It_shows_the_chosen_ball_drawn_into_the_texture_it_hands_back(int? chosen, int worn)
    {
        var runtime = Runtime(chosen);
        var content = new MainSceneContent();
        var texture = LaunchScene.Load(runtime, content.Looks);

        var scene = runtime.Scene!;
        Assert.Equal(Skyball.Screens.Building.LaunchScreenBuilder.SceneName, scene.Name);
        var ball = scene.FindObject("ScreenBall")!.GetComponent<MeshRenderer>()!;
        Assert.Same(content.Looks[worn].Mesh, ball.Mesh);
        Assert.Same(texture, scene.FindObject("ScreenBallCamera")!.GetComponent<Camera>()!.TargetTexture);
        // Gathered for the picture drawn before any frame: the loading screen's image of the ball among them.
        var shown = scene.GetSystem<ScreenRegistry>().ElementsInDrawOrder;
        Assert.Contains(shown, e => e is UIImage { Texture: var t } && ReferenceEquals(t, texture));
        // No frame has run, so all that was checked above was in place when Load returned.
        Assert.Equal(0, runtime.Clock.FrameCount);
    }

    [Fact]
    public void The_main_scene_built_after_it_dresses_its_balls_from_the_same_looks()
    {
        var content = new MainSceneContent();
        using var f = new GameFixture(content: content);
        var shopBall = Skyball.Play.GameManager.Instance.mainMenuManager.ballShopBallsGameObjects[2].GetComponent<MeshRenderer>()!;
        // Compared by reference: an equal mesh built a second time would fail.
        Assert.Same(content.Looks[2].Mesh, shopBall.Mesh);
    }
}
