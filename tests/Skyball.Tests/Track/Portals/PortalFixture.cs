using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Screens;
using Skyball.Track.Portals;

namespace Skyball.Tests.Track.Portals;

/// <summary>
/// Portals as the game builds them, cloned into a bare scene with only what they talk to: a main camera, a
/// ball tagged "Player" (no gravity, rolled by its velocity), the scene's sky, and a game manager whose menu
/// holds the list of skies. Each gate stands at its own z, facing +z.
/// </summary>
public sealed class PortalFixture : IDisposable
{
    public readonly GameRuntime Runtime;
    public readonly Scene Scene;
    public readonly SkyMaterial[] Skies;
    public readonly Camera MainCamera;
    public readonly RigidBody Ball;
    private readonly TrackContent content = new();

    public PortalFixture(int skyCount = 5, int shownSky = 0, Log? log = null)
    {
        Runtime = new GameRuntime(log: log ?? Log.Memory());
        Scene = new Scene(Runtime);
        Skies = new SkyMaterial[skyCount];
        for (int i = 0; i < skyCount; i++) Skies[i] = new SkyMaterial("Sky " + i);
        GameManager.Instance = new GameManager { mainMenuManager = new MainMenuManager { skyboxMaterials = Skies } };
        if (skyCount > 0) Scene.RenderSettings.Sky = Skies[shownSky];
        Runtime.Store.SetInt("Sound Fx", 1);

        MainCamera = Scene.CreateObject("Main Camera").AddComponent(new Camera { IsMain = true, FarClip = 360f });
        var ball = Scene.CreateObject("Ball");
        ball.Tag = "Player";
        ball.Position = new Vector3(0, 0.5f, -20f);
        Ball = ball.AddComponent(new RigidBody { UseGravity = false });
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Runtime.Use(Scene);
    }

    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>A track piece holding one portal to sky <paramref name="farSky"/>, cloned with the gate at z = <paramref name="z"/>.</summary>
    public Portal AddPortal(int farSky, float z = 0f)
    {
        var template = new SceneObject("Strip");
        var onTrack = new TrackSample(0, Vector3.Zero, 0, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, TrackPieceRules.StandardWidth, true, true, 0);
        PortalBuilder.Add(template, onTrack, new TrackElementData { Type = ElementKind.Portal, Sky = farSky }, content);
        var piece = Scene.Clone(template, new Vector3(0, 0, z), Quaternion.Identity);
        return piece.GetComponentsInChildren<Portal>().Single();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(1f / 60f);
    }

    /// <summary>Rolls the ball along z from <paramref name="from"/> to past <paramref name="to"/> at 6 m/s, on the lane at <paramref name="x"/>.</summary>
    public void Roll(float from, float to, float x = 0f)
    {
        float dir = MathF.Sign(to - from);
        Ball.Position = new Vector3(x, 0.5f, from);
        Ball.Velocity = new Vector3(0, 0, 6f * dir);
        for (int i = 0; i < 600 && (Ball.Position.Z - to) * dir < 0; i++) Frames(1);
        Ball.Velocity = Vector3.Zero;
        Frames(1);
    }

    /// <summary>Puts the ball at rest at a point, from far away, and runs a few frames.</summary>
    public void PlaceAt(Vector3 position)
    {
        Ball.Velocity = Vector3.Zero;
        Ball.Position = position;
        Frames(3);
    }

    public int Count(string line) => LogLines.Count(l => l == line);

    public void Dispose()
    {
        Runtime.Quit();
        GameManager.Instance = null!;
    }
}
