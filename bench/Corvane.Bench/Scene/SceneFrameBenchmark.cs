using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;

namespace Corvane.Bench;

/// <summary>
/// One headless frame of a scene of 200 objects: 10 track pieces of 20 objects each, with frame, step, late
/// and routine work spread over them. Target: no allocation in steady play, well under 0.1 ms a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class SceneFrameBenchmark
{
    private const int Pieces = 10;
    private const int ObjectsPerPiece = 20;

    private GameRuntime runtime = null!;
    private SceneObject toggled = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(random: new RandomSource(1));
        runtime.Store.SetInt("Sound Fx", 1);
        var touches = new ManualTouchSource();
        touches.Set(new Vector2(270, 300), TouchPhase.Moved);
        runtime.Input.Source = touches;

        var scene = new Scene(runtime, "Bench");
        SceneObject? ball = null;
        for (int p = 0; p < Pieces; p++)
        {
            var piece = scene.CreateObject("Piece " + p);
            piece.LocalPosition = new Vector3(0, 0, p * 50);
            int made = 1;
            // Each piece: a root, 3 sections of 5 objects (a section and 4 children), 4 loose props.
            for (int s = 0; s < 3; s++)
            {
                var section = scene.CreateObject("Section", piece);
                section.AddComponent<StepMover>();
                made++;
                for (int c = 0; c < 4; c++)
                {
                    var item = scene.CreateObject("Coin", section);
                    item.LocalPosition = new Vector3(c, 1, s * 10);
                    item.AddComponent<Spinner>();
                    if (c == 0) item.AddComponent<Pulse>();
                    made++;
                }
            }
            while (made < ObjectsPerPiece)
            {
                var prop = scene.CreateObject("Prop", piece);
                if (made % 2 == 0) prop.AddComponent<SettingsReader>();
                made++;
            }
            ball ??= piece.Children[0].Children[0];
        }
        toggled = scene.Roots[1].Children[0];
        var camera = scene.Roots[0].Children[^1];
        camera.AddComponent(new Follower { Target = ball });

        int objects = 0;
        foreach (var root in scene.Roots) objects += CountTree(root);
        if (objects != Pieces * ObjectsPerPiece) throw new InvalidOperationException($"built {objects} objects");

        runtime.Use(scene);
        // Steady play: every begin has run, routines are in their loops, lists have grown to size.
        for (int i = 0; i < 300; i++) Frame();
    }

    private static int CountTree(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Children) n += CountTree(c);
        return n;
    }

    [Benchmark(Description = "200-object frame")]
    public void Frame()
    {
        runtime.RunFrame(1f / 60f);
        runtime.EndFrame();
    }

    /// <summary>The same frame with a five-object section hidden and shown again, as screens and pickups are.</summary>
    [Benchmark(Description = "200-object frame, hide and show")]
    public void FrameWithHideAndShow()
    {
        toggled.SetActive(false);
        toggled.SetActive(true);
        runtime.RunFrame(1f / 60f);
        runtime.EndFrame();
    }
}
