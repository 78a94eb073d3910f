using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Track;

namespace Skyball.Tests.Track;

/// <summary>
/// A bare scene with the active track elements built as a piece builds them, a floor, and a ball tagged as
/// the player; every frame is exactly one physics step of 0.02 s.
/// </summary>
public sealed class ElementWorld
{
    public const float Step = 0.02f;
    public const float BallRadius = 0.5f;

    private static readonly TrackContent content = new();
    private readonly SceneObject elements = new("Elements");

    public readonly GameRuntime Runtime = new(log: Log.Memory());
    public readonly Scene Scene;

    public ElementWorld() => Scene = new Scene(Runtime);

    public GameClock Clock => Runtime.Clock;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>The track's sample at a point heading +z, as the builder gets it from a piece's centre line.</summary>
    public static TrackSample SampleAt(Vector3 position) =>
        new(0, position, 0, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 6f, true, true, 0);

    /// <summary>A platform with its deck's centre at <paramref name="top"/>; call before <see cref="Start"/>.</summary>
    public MovingPlatform AddPlatform(Vector3 top, TrackElementData e)
    {
        e.Type = ElementKind.MovingPlatform;
        var o = ActiveElementBuilder.AddMovingPlatform(elements, SampleAt(top + Vector3.UnitY * ActiveElementBuilder.PlatformSink), e, TrackPalette.Named("meadow"), content);
        return o.GetComponent<MovingPlatform>()!;
    }

    /// <summary>A trampoline standing on the surface at <paramref name="at"/>; call before <see cref="Start"/>.</summary>
    public Trampoline AddTrampoline(Vector3 at, float force, float diameter = 2.8f)
    {
        var e = new TrackElementData { Type = ElementKind.Trampoline, Force = force, Width = diameter };
        var o = ActiveElementBuilder.AddTrampoline(elements, SampleAt(at), e, TrackPalette.Named("meadow"), content);
        return o.GetComponentsInChildren<Trampoline>()[0];
    }

    /// <summary>A static slab whose top face is centred at <paramref name="centre"/>.</summary>
    public void AddFloor(Vector3 centre, Vector3 size)
    {
        var floor = new SceneObject("Floor") { LocalPosition = centre - Vector3.UnitY * (size.Y / 2) };
        floor.SetParent(elements, false);
        floor.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A 1 kg ball of the game's radius, resting with its centre at <paramref name="centre"/>.</summary>
    public RigidBody AddBall(Vector3 centre)
    {
        var ball = Scene.CreateObject("Ball");
        ball.Tag = "Player";
        ball.Position = centre;
        var rb = ball.AddComponent(new RigidBody { Mass = 1f, ContinuousCollision = true });
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        return rb;
    }

    public void Start()
    {
        Scene.Add(elements);
        Runtime.Use(Scene);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(Step);
    }

    public int CountLines(string line)
    {
        int n = 0;
        foreach (var l in LogLines) if (l == line) n++;
        return n;
    }
}
