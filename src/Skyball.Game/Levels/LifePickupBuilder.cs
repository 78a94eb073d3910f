using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using static Skyball.Levels.TemplateParts;
using Skyball.Track;
using Skyball.Track.Portals;

namespace Skyball.Levels;

/// <summary>
/// The extra life a checkpoint may carry. Its first child is a small ball that the ball shop dresses in the
/// chosen look, like every ball of the game; on its own that reads as a second player's ball, so it also
/// carries the marks of a life: a red heart floating over it and a soft pink glow round it.
/// </summary>
public static class LifePickupBuilder
{
    /// <summary>The pickup's ball beside the player's: a token, not a second ball.</summary>
    public const float BallScale = 0.7f;
    /// <summary>Height of the heart's middle over the pickup's, clear above its ball.</summary>
    public const float HeartHeight = 0.95f;
    public const float HeartWidth = 0.72f;
    public static readonly Color HeartColor = Color.FromHex(0xFF2E55);
    /// <summary>Degrees a second the pickup spins.</summary>
    public const float PickupSpin = 120f;

    public static SceneObject Add(SceneObject spawnpoint, TrackContent content)
    {
        var pickup = Child(spawnpoint, "Life", new Vector3(0, 1.4f - BallLooks.Radius, 0), Quaternion.Identity);
        pickup.Tag = "Life";
        pickup.Layer = GameLayers.Pickups;

        // First child: the ball the ball shop dresses.
        var ball = Child(pickup, "LifeBall", Vector3.Zero, Quaternion.Identity);
        ball.Layer = GameLayers.Pickups;
        ball.LocalScale = new Vector3(BallScale);
        ball.AddComponent(new MeshRenderer { Mesh = content.LifeMesh, Materials = new[] { content.LifeMaterial } });

        var heart = Child(pickup, "LifeHeart", new Vector3(0, HeartHeight, 0), Quaternion.Identity);
        heart.Layer = GameLayers.Pickups;
        heart.AddComponent(new MeshRenderer { Mesh = content.LifeHeartMesh, Materials = new[] { content.LifeHeartMaterial } });
        // Face on to the player whichever way the pickup under it has spun.
        heart.AddComponent<FaceTheCamera>();

        // A halo of large soft pink puffs: drawn behind the ball's front, they show as a rim of light round it.
        // Blended, not added, so it stays pink over a bright lane instead of washing out to white.
        var glow = Child(pickup, "LifeGlow", Vector3.Zero, Quaternion.Identity);
        glow.Layer = GameLayers.Pickups;
        glow.AddComponent(new ParticleEffect
        {
            Looping = true, PlayOnStart = true, BurstCount = 6, EmissionRate = 7f, MaxParticles = 16,
            LifetimeMin = 1f, LifetimeMax = 1.4f, SpeedMin = 0.02f, SpeedMax = 0.12f, SpreadAngle = 180f,
            Gravity = new Vector3(0, 0.15f, 0), Drag = 1f, StartSize = 1.5f, EndSize = 2.1f,
            StartColor = new Color(1f, 0.36f, 0.55f, 0.32f), EndColor = new Color(1f, 0.5f, 0.7f, 0f),
        });

        // Sparks rising past the heart.
        var sparks = Child(pickup, "LifeSparkles", new Vector3(0, 0.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        sparks.Layer = GameLayers.Pickups;
        sparks.AddComponent(new ParticleEffect
        {
            Looping = true, PlayOnStart = true, BurstCount = 0, EmissionRate = 9f, MaxParticles = 24,
            LifetimeMin = 0.8f, LifetimeMax = 1.3f, SpeedMin = 0.7f, SpeedMax = 1.3f, SpreadAngle = 40f,
            Gravity = Vector3.Zero, Drag = 0.6f, StartSize = 0.13f, EndSize = 0.03f,
            StartColor = new Color(1f, 0.85f, 0.92f, 1f), EndColor = new Color(1f, 0.3f, 0.5f, 0f), Additive = true,
        });

        pickup.AddComponent(new RotateObject { rotationDirection = new Vector3(0, PickupSpin, 0) });
        return pickup;
    }

    /// <summary>
    /// A puffy heart standing in the x-y plane, its point down and its middle at the origin: the classic heart
    /// curve, domed front and back by rings drawn in towards its middle, with smooth normals.
    /// </summary>
    public static Mesh HeartMesh(float width, float thickness, Color color)
    {
        const int around = 48, rings = 5;
        var outline = new Vector2[around];
        float top = float.MinValue, bottom = float.MaxValue;
        for (int i = 0; i < around; i++)
        {
            float t = MathF.Tau * i / around, s = MathF.Sin(t);
            outline[i] = new Vector2(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            top = MathF.Max(top, outline[i].Y);
            bottom = MathF.Min(bottom, outline[i].Y);
        }
        // The curve is 32 wide; the rings close in on a point below the notch, from which all of it can be seen.
        float scale = width / 32f, middle = (top + bottom) / 2;
        var focus = new Vector2(0, -1.5f);

        Vector3 At(int i, float inward, float z)
        {
            var p = focus + (outline[i % around] - focus) * inward;
            return new Vector3(p.X * scale, (p.Y - middle) * scale, z);
        }
        // The rim is shared by both faces; each face then has rings closing in towards its tip.
        var points = new List<Vector3>();
        var triangles = new List<(int, int, int)>();
        for (int i = 0; i < around; i++) points.Add(At(i, 1f, 0f));
        var centre = new Vector3(focus.X * scale, (focus.Y - middle) * scale, 0);
        foreach (float side in new[] { 1f, -1f })
        {
            int previous = 0;
            for (int k = 1; k < rings; k++)
            {
                float a = k * MathF.PI / 2 / rings;
                int ring = points.Count;
                for (int i = 0; i < around; i++) points.Add(At(i, MathF.Cos(a), side * thickness / 2 * MathF.Sin(a)));
                for (int i = 0; i < around; i++)
                {
                    int j = (i + 1) % around;
                    triangles.Add((previous + i, previous + j, ring + j));
                    triangles.Add((previous + i, ring + j, ring + i));
                }
                previous = ring;
            }
            int tip = points.Count;
            points.Add(centre + new Vector3(0, 0, side * thickness / 2));
            for (int i = 0; i < around; i++) triangles.Add((previous + i, previous + (i + 1) % around, tip));
        }

        var b = new MeshBuilder { CurrentColor = color };
        foreach (var p in points) b.AddVertex(p, Vector3.UnitZ, Vector2.Zero);
        foreach (var (p, q, r) in triangles)
        {
            // Wound to face away from the middle, whichever face and ring it belongs to.
            var (u, v, w) = (points[p], points[q], points[r]);
            if (Vector3.Dot(Vector3.Cross(v - u, w - u), (u + v + w) / 3 - centre) < 0) b.AddTriangle(p, r, q);
            else b.AddTriangle(p, q, r);
        }
        var mesh = b.Build("Life Heart");
        mesh.RecalculateNormals();
        return mesh;
    }
}
