using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Track;

namespace Skyball.Bench;

/// <summary>
/// One frame of the track pieces' culling on a chain of four joined pieces (every renderer of each tested
/// once), the camera travelling the chain's centre line and looking ahead. With the component's default 70 m no-culling
/// distance, and with the game's (the camera's reach), which switches far fewer renderers. Target: 0 bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CullingFrameBenchmark
{
    private GameRuntime runtime = null!;
    private SceneObject eye = null!;
    private DistanceCulling[] pieces = null!;
    private readonly List<(Vector3 Position, Quaternion Rotation)> route = new();
    private int frame;

    [Params(70f, 392f)]
    public float NoCullingDistance;

    public int Renderers { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime();
        var scene = new Scene(runtime);
        eye = scene.CreateObject("Main Camera");
        eye.AddComponent(new Camera { IsMain = true, FieldOfView = 60f, FarClip = 360f });
        var content = new TrackContent();
        SceneObject? previous = null;
        for (int i = 0; i < 4; i++)
        {
            var template = TrackPieceBuilder.Build(TrackPieceLibrary.All[i], content);
            var piece = previous == null ? scene.Clone(template, Vector3.Zero, Quaternion.Identity)
                : scene.Clone(template, Finish(previous).Position, Finish(previous).Rotation);
            var path = new TrackPath(TrackPieceLibrary.All[i]);
            // 15 m behind and 4 m above the centre line, looking 15 m ahead: where the camera follows the ball.
            for (float d = 0; d < path.Length; d += 0.2f)
            {
                var ahead = piece.TransformPoint(path.At(MathF.Min(d + 15f, path.Length)).Position);
                var from = piece.TransformPoint(path.At(MathF.Max(d - 15f, 0f)).Position) + new Vector3(0, 4, 0);
                var look = Matrix4x4.CreateLookAtLeftHanded(from, ahead, Vector3.UnitY);
                Matrix4x4.Invert(look, out var world);
                route.Add((from, Quaternion.CreateFromRotationMatrix(world)));
            }
            previous = piece;
        }
        runtime.Use(scene);
        runtime.RunFrame(1f / 60f);
        pieces = scene.FindComponents<DistanceCulling>().ToArray();
        foreach (var p in pieces)
        {
            p.noCullingDistance = NoCullingDistance;
            Renderers += p.ManagedCount;
        }
        Console.WriteLine($"// {pieces.Length} pieces, {Renderers} renderers culled, {route.Count} camera places");
    }

    private static SceneObject Finish(SceneObject piece)
    {
        for (int i = 0; i < piece.ChildCount; i++) if (piece.GetChild(i).Tag == "Finish") return piece.GetChild(i);
        throw new InvalidOperationException("a piece without a finish");
    }

    [Benchmark(Description = "culling of a 4-piece chain, one frame")]
    public void Frame()
    {
        var (position, rotation) = route[frame];
        frame = (frame + 1) % route.Count;
        eye.SetPositionAndRotation(position, rotation);
        for (int i = 0; i < pieces.Length; i++) pieces[i].onFrame();
    }
}
