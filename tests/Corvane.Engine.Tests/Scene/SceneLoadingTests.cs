/*
 * Covers how GameRuntime builds, swaps and tears down scenes, whether loaded by name or handed
 * over through Use. Library registers two scenes that write to one trace; the first holds a Loader
 * that asks for the second during frame 3. The tests then compare the runtime's scene,
 * Scene.Loaded and the order of trace entries.
 */
using System.Collections;

namespace Corvane.Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>Asks for a scene load from its frame hook on a chosen frame and keeps a routine running.</summary>
    private sealed class Loader : Probe
    {
        /// <summary>
        /// Left empty, the loader never asks for a scene.
        /// </summary>
        public string SceneName = "";
        public long AtFrame;
        /// <summary>
        /// Grows each time the routine is resumed, so a count that stands still shows the routine
        /// has stopped.
        /// </summary>
        public int RoutineSteps;

        public override void onBegin()
        {
            base.onBegin();
            StartRoutine(Forever());
        }

        private IEnumerator Forever()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }

        public override void onFrame()
        {
            base.onFrame();
            if (SceneName != "" && Clock.FrameCount == AtFrame) Runtime.LoadScene(SceneName);
        }
    }

    /// <summary>
    /// Registering only stores the builders; objects are made when a scene is loaded. Each call
    /// returns a fresh runtime and trace, so tests share neither.
    /// </summary>
    private static (GameRuntime Runtime, HookTrace Trace) Library()
    {
        var rt = new GameRuntime();
        var trace = new HookTrace();
        rt.RegisterScene("Game", s =>
        {
            var menu = s.CreateObject("Menu");
            menu.AddComponent(new Loader { Label = "Game", Trace = trace, SceneName = "ConsentScene", AtFrame = 3 });
        });
        rt.RegisterScene("ConsentScene", s =>
        {
            s.CreateObject("Consent").AddComponent(new Probe { Label = "Consent", Trace = trace });
        });
        return (rt, trace);
    }

    [Fact]
    public void Loading_a_scene_by_name_builds_and_starts_it()
    {
        var (rt, trace) = Library();

        var scene = rt.LoadSceneNow("Game");

        Assert.Same(scene, rt.Scene);
        Assert.Same(scene, Scene.Loaded);
        Assert.Equal("Game", scene.Name);
        Assert.True(scene.Started);
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin" }, trace.Of("Game"));
    }

    [Fact]
    public void A_runtime_on_another_thread_loads_its_scene_without_changing_the_one_seen_here()
    {
        var (rt, _) = Library();
        var here = rt.LoadSceneNow("Game");
        Scene? elsewhere = null, seenThere = null;
        var other = new Thread(() =>
        {
            // The second runtime is made and loaded wholly on this thread, and reading
            // Scene.Loaded here must give that thread's own scene.
            var (rt2, _) = Library();
            elsewhere = rt2.LoadSceneNow("Game");
            seenThere = Scene.Loaded;
        });
        other.Start();
        // Joining first ensures both captured variables are set before they are read.
        other.Join();

        Assert.NotNull(elsewhere);
        Assert.Same(elsewhere, seenThere);
        Assert.Same(here, Scene.Loaded);
    }

    [Fact]
    public void A_scene_loaded_during_a_frame_replaces_the_old_one_at_the_end_of_that_frame()
    {
        var (rt, trace) = Library();
        var old = rt.LoadSceneNow("Game");
        var menu = old.Roots[0];
        var loader = menu.GetComponent<Loader>()!;
        Scene? loaded = null;
        rt.SceneLoaded += s => loaded = s;

        // The loader asks during the third frame, and the swap has to be complete when that
        // RunFrame returns.
        for (int i = 0; i < 3; i++) rt.RunFrame(1f / 60);

        Assert.NotSame(old, rt.Scene);
        Assert.Same(rt.Scene, loaded);
        Assert.Equal("ConsentScene", rt.Scene!.Name);
        Assert.Same(rt.Scene, Scene.Loaded);
        Assert.True(menu.IsDestroyed);
        var game = trace.Of("Game");
        Assert.Equal("onTeardown", game[^1]);
        // The old scene is torn down before the new one is created. The check above has already
        // shown the teardown entry exists, so its index is not −1.
        Assert.True(trace.IndexOf("Game.onTeardown") < trace.IndexOf("Consent.onCreate"));
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin" }, trace.Of("Consent"));

        int steps = loader.RoutineSteps;
        // One more frame shows that the old scene's routine no longer advances and that the new
        // scene now receives frame hooks.
        rt.RunFrame(1f / 60);
        Assert.Equal(steps, loader.RoutineSteps);
        Assert.Contains("onFrame", trace.Of("Consent"));
        Assert.Single(trace.Of("Game"), h => h == "onTeardown");
    }

    [Fact]
    public void Loading_an_unknown_scene_name_is_refused_and_the_loaded_scene_stays()
    {
        var (rt, _) = Library();
        var scene = rt.LoadSceneNow("Game");

        Assert.Throws<ArgumentException>(() => rt.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => rt.LoadSceneNow("Nowhere"));
        // LoadScene takes effect at the end of a frame, so a refused request that had still been
        // queued would show up here.
        rt.RunFrame(1f / 60);

        Assert.Same(scene, rt.Scene);
        Assert.True(rt.HasScene("ConsentScene"));
        Assert.False(rt.HasScene("Nowhere"));
    }

    [Fact]
    public void Using_a_new_scene_tears_the_old_one_down()
    {
        var w = new HeadlessWorld();
        var o = w.Probed("Old");
        w.Start();
        w.Frame();

        var next = new Scene(w.Runtime, "Next");
        next.CreateObject("New").AddComponent(new Probe { Label = "New", Trace = w.Trace });
        // Use does both halves: it tears down the scene in use and starts the next one, whose
        // object was built beforehand.
        w.Runtime.Use(next);

        Assert.True(o.IsDestroyed);
        Assert.Equal("onTeardown", w.Trace.Of("Old")[^1]);
        Assert.Same(next, Scene.Loaded);
        Assert.Equal(new[] { "onCreate", "onEnabled", "onBegin" }, w.Trace.Of("New"));
    }
}
