/*
 * Checks both ways of asking for the game manager, Instance which throws and TryGet which answers
 * no, against what the JSON state line reports. One test runs on a thread of its own with only the
 * consent scene loaded; the other starts the full game, then swaps its scene away.
 */
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Corvane.Engine;
using Skyball.Automation.Scripting;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Scenes;

/// <summary>The class-wide game manager: a clear failure where there is none, and a plain answer for those to whom none is an answer.</summary>
public class GameManagerLookupTests
{
    [Fact]
    public void With_only_the_consent_scene_loaded_Instance_says_what_is_missing_TryGet_answers_no_and_the_state_line_has_no_game()
    {
        // A flow of its own that inherits nothing, so no manager of an earlier run in this flow can answer.
        OnFreshFlow(() =>
        {
            var runtime = new GameRuntime(log: Log.Memory());
            SkyballScenes.Register(runtime);
            runtime.LoadSceneNow(SkyballScenes.Consent);
            runtime.RunFrame(1f / 60f);

            var e = Assert.Throws<InvalidOperationException>(() => GameManager.Instance);
            Assert.Equal("no game manager: the main scene is not loaded", e.Message);
            Assert.False(GameManager.TryGet(out var manager));
            Assert.Null(manager);

            // With no manager the state line still parses: gameStarted is present and false, while
            // the screen and level keys are left out altogether.
            var state = JsonDocument.Parse(GameStateDump.Json(runtime)).RootElement;
            Assert.False(state.GetProperty("gameStarted").GetBoolean());
            Assert.False(state.TryGetProperty("screen", out _));
            Assert.False(state.TryGetProperty("currentLevels", out _));
            runtime.Quit();
        });
    }

    [Fact]
    public void The_main_scene_s_manager_is_the_one_TryGet_and_Instance_give_and_the_state_line_leaves_it_out_once_another_scene_is_loaded()
    {
        using var f = new GameFixture();
        var built = f.Scene.FindComponent<GameManager>()!;
        Assert.True(GameManager.TryGet(out var manager));
        Assert.Same(built, manager);
        Assert.Same(built, GameManager.Instance);
        // What the builder wires holds the same manager the look-up gives.
        Assert.Same(built, f.Menu.gameManager);
        // These references are wired separately, so each could point at another manager even when
        // the look-up is right.
        Assert.Same(built, built.ballMovement.gameManager);
        Assert.Same(built, built.cameraDirector.gameManager);
        Assert.Same(built, built.ballRespawn.gameManager);

        f.WaitForMenu();
        f.Play();
        Assert.True(JsonDocument.Parse(f.State()).RootElement.GetProperty("gameStarted").GetBoolean());

        // The game was started just above, so gameStarted turning false shows that the state line
        // follows the loaded scene.
        f.Runtime.LoadSceneNow(SkyballScenes.Consent);
        f.Frames(1);
        var state = JsonDocument.Parse(f.State()).RootElement;
        Assert.False(state.GetProperty("gameStarted").GetBoolean());
        Assert.False(state.TryGetProperty("screen", out _));
    }

    /// <summary>
    /// UnsafeStart does not hand the caller's execution context to the new thread, so async-local
    /// values set by earlier tests are not seen in the body. An exception left unhandled on that
    /// thread would end the process, so it is caught, and thrown again here after Join with its
    /// stack trace kept.
    /// </summary>
    private static void OnFreshFlow(Action body)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        });
        thread.UnsafeStart();
        thread.Join();
        failure?.Throw();
    }
}
