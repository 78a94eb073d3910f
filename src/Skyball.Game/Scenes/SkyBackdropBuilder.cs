using System.Numerics;
using Corvane.Engine;
using Skyball.Ball;
using Skyball.Cameras;
using Skyball.Content.Audio;
using Skyball.Content.Looks;
using Skyball.Levels;

namespace Skyball.Scenes;

/// <summary>
/// What surrounds the play beyond the track pieces: a sea of cloud far below, kept under the camera wherever
/// the endless chain leads (and however low it descends), and a few motes of light drifting up from the ball.
/// </summary>
public static class SkyBackdropBuilder
{
    /// <summary>How far under the camera the cloud sea floats; below the lowest scenery of every piece.</summary>
    public const float SeaDepth = 85f;
    /// <summary>Radius of the sea: as far as the camera draws (360 m), so no edge ever shows.</summary>
    public const float SeaRadius = 360f;
    /// <summary>
    /// Top speed of the sea's follow, world units a second: above any speed the camera keeps up in play, so it
    /// stays centred, yet a respawn's jump back along the track is a glide, not a jump of the whole sea.
    /// </summary>
    public const float SeaFollowSpeed = 45f;
    private const float PuffSpacing = 34f;
    /// <summary>The cloud sea's colours: lit white on top, shaded blue-grey beneath (what the track is seen against from above).</summary>
    public static readonly Color SeaTop = Color.FromHex(0xF3F7FF), SeaUnder = Color.FromHex(0xB9C9E6);

    /// <summary>The sea's geometry, cut into parts the camera's view test can skip one by one.</summary>
    public static List<MeshChunker.Part> CloudSeaParts() => MeshChunker.Split(SeaMesh(), 96f, "Cloud Sea");

    public static SceneObject BuildCloudSea(Scene scene, SceneObject camera, IReadOnlyList<MeshChunker.Part> parts)
    {
        var sea = scene.CreateObject("CloudSea");
        sea.Layer = GameLayers.Scenery;
        sea.Position = camera.Position - new Vector3(0, SeaDepth, 0);
        var material = new Material("Cloud Sea", Color.White) { Specular = 0.04f, VertexLighting = true };
        MeshChunker.AddRenderers(sea, parts, material, castShadows: false);
        foreach (var r in sea.GetComponentsInChildren<MeshRenderer>()) r.ReceiveShadows = false;
        sea.AddComponent(new FollowCamera(camera, SeaFollowSpeed, followPositionX: true, followPositionY: true, followPositionZ: true,
            offset: new Vector3(0, -SeaDepth, 0)));
        return sea;
    }

    /// <summary>Low, wide puffs on a jittered grid, lit white on top and shaded blue-grey beneath.</summary>
    private static Mesh SeaMesh()
    {
        var rng = new NoiseSource(0x5EA0C10Du);
        var top = SeaTop;
        var under = SeaUnder;
        var puff = ProceduralMeshes.Icosphere(1f, 1, top, p => p.Y > -0.1f ? top : under);
        var builder = new MeshBuilder();
        int n = (int)(SeaRadius / PuffSpacing);
        // Room for a puff in every cell of the grid, the circle's corners included: the lists grow once.
        builder.EnsureCapacity((2 * n + 1) * (2 * n + 1) * puff.VertexCount, (2 * n + 1) * (2 * n + 1) * puff.Indices.Length);
        for (int i = -n; i <= n; i++)
        for (int j = -n; j <= n; j++)
        {
            var at = new Vector3(i * PuffSpacing + Jitter(ref rng) * 12f, Jitter(ref rng) * 4f, j * PuffSpacing + Jitter(ref rng) * 12f);
            if (new Vector2(at.X, at.Z).Length() > SeaRadius) continue;
            float size = 10f + (Jitter(ref rng) + 1f) * 5f;
            var place = Matrix4x4.CreateScale(size * 1.5f, size * 0.28f, size)
                      * Matrix4x4.CreateRotationY((Jitter(ref rng) + 1f) * MathF.PI)
                      * Matrix4x4.CreateTranslation(at);
            builder.Append(puff, place);
        }
        return builder.Build("Cloud Sea");
    }

    /// <summary>Faint motes of light rising from just above the ball and left behind as it rolls.</summary>
    public static SceneObject BuildMotes(Scene scene, SceneObject ball)
    {
        var motes = scene.CreateObject("BallMotes");
        // Hidden with the pickups while a shop shows the ball close up.
        motes.Layer = GameLayers.Pickups;
        motes.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2); // forward = up
        motes.AddComponent(new ParticleEffect
        {
            Looping = true, PlayOnStart = true, BurstCount = 0, EmissionRate = 10f, MaxParticles = 96,
            LifetimeMin = 2f, LifetimeMax = 3.5f, SpeedMin = 0.4f, SpeedMax = 1.4f, SpreadAngle = 70f,
            Gravity = new Vector3(0, 0.25f, 0), Drag = 0.8f, StartSize = 0.12f, EndSize = 0.02f,
            StartColor = new Color(1f, 0.95f, 0.75f, 0.8f), EndColor = new Color(0.8f, 0.9f, 1f, 0f), Additive = true,
        });
        motes.AddComponent(new FollowTarget { playerBall = ball, heightOffset = 0.8f });
        return motes;
    }

    // Uniform in [-1, 1).
    private static float Jitter(ref NoiseSource rng) => rng.Next();
}
