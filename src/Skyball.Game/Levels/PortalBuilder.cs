using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using static Skyball.Levels.TemplateParts;
using Skyball.Track.Portals;

namespace Skyball.Levels;

/// <summary>
/// A portal across the lane: a glowing gate of two pillars and a tall arch standing on the walls, an oval
/// opening filled by two surfaces (A facing the near side, B the far side), the two cameras that draw what
/// the surfaces show, and the trigger volume that switches the sky. Nothing of it is solid: the ball rolls
/// through the opening and the following camera passes through it without its collider meeting anything.
/// </summary>
public static class PortalBuilder
{
    /// <summary>Height of the opening's widest point above the surface, where the pillars end and the arch begins.</summary>
    public const float SpringHeight = 2f;
    /// <summary>Half the opening's height: it runs from below the surface up to <see cref="SpringHeight"/> plus this.</summary>
    public const float OpeningHalfHeight = 3.6f;
    public const float PillarWidth = 0.5f;
    public const float FrameDepth = 0.6f;
    /// <summary>Surfaces A and B sit this far before and behind the gate's plane, so they never fight for depth.</summary>
    public const float SurfaceOffset = 0.04f;
    /// <summary>Depth of the trigger volume along the track: thin, so the side the ball comes from is plain.</summary>
    public const float VolumeDepth = 0.6f;

    private const int ArchSegments = 24;
    // Turns an emitter's +z (its spray) straight up.
    private static readonly Quaternion Rise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
    private const float GlowBand = 0.1f;

    public static SceneObject Add(SceneObject root, TrackSample s, TrackElementData e, TrackContent content)
    {
        var gate = Child(root, "Portal", s.Position, Yaw(s.Heading));
        gate.Tag = "Portal";
        gate.Layer = GameLayers.Volumes;
        // The opening fills the lane between the walls' inner faces; the pillars stand on the walls.
        float inner = s.Width / 2 - (s.Walls ? TrackGeometry.WallThickness : 0f);
        var glow = GlowOf(e.Sky);

        var frame = Child(gate, "PortalFrame", Vector3.Zero, Quaternion.Identity);
        frame.Layer = GameLayers.Track;
        var glowMaterial = new Material("Portal Glow", Color.White, MaterialKind.Unlit);
        // The camera passes through the opening, and can graze the arch on its way: then the frame hides
        // rather than fill the view with its edge.
        frame.AddComponent(new MeshRenderer { Mesh = FrameMesh(inner, glow), Materials = new[] { content.GateMaterial, glowMaterial }, HideNearCamera = true });

        var surfaceA = Surface(gate, "PortalA", inner, -SurfaceOffset, Quaternion.Identity, glow);
        var surfaceB = Surface(gate, "PortalB", inner, SurfaceOffset, Yaw(180), glow);
        var cameraA = PortalCamera(gate, "PortalACamera");
        var cameraB = PortalCamera(gate, "PortalBCamera");

        foreach (float side in new[] { -1f, 1f })
        {
            var motes = Child(gate, side < 0 ? "MotesLeft" : "MotesRight", new Vector3(side * (inner + PillarWidth / 2), SpringHeight + 0.45f, 0), Rise);
            motes.AddComponent(new ParticleEffect
            {
                Looping = true, PlayOnStart = true, BurstCount = 0, EmissionRate = 14, LifetimeMin = 0.9f, LifetimeMax = 1.6f,
                SpeedMin = 0.4f, SpeedMax = 1.1f, SpreadAngle = 35f, Gravity = new Vector3(0, 0.3f, 0), StartSize = 0.22f, EndSize = 0.04f,
                StartColor = glow, EndColor = glow.WithAlpha(0f), Additive = true,
            });
        }

        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2 * inner, 3f, VolumeDepth);
        volume.Center = new Vector3(0, 1.5f, 0);
        volume.IsTrigger = true;
        var sound = gate.AddComponent(new AudioSource { Clip = content.PortalClip, Volume = 0.8f });
        gate.AddComponent(new Portal
        {
            portalACam = cameraA, portalBCam = cameraB, portalAMat = surfaceA, portalBMat = surfaceB,
            secondMaterialIndex = e.Sky, portalAudioSource = sound,
        });
        return gate;
    }

    // Seen from the following camera, so drawn as the main camera draws (its lens, as set in the main scene).
    private static Camera PortalCamera(SceneObject gate, string name)
    {
        var o = Child(gate, name, Vector3.Zero, Quaternion.Identity);
        return o.AddComponent(new Camera
        {
            FieldOfView = 60f, NearClip = 0.3f, FarClip = 360f, NearHideDistance = Cameras.CameraDirector.PropHideDistance, Order = -1, CullingMask = GameLayers.World,
        });
    }

    private static MeshRenderer Surface(SceneObject gate, string name, float inner, float z, Quaternion facing, Color rim)
    {
        var o = Child(gate, name, new Vector3(0, SpringHeight, z), facing);
        o.Layer = GameLayers.Track;
        var material = new Material(name, Color.White, MaterialKind.Portal) { RimColor = rim, RimWidth = 0.035f };
        // The quad faces -z; the portal shader cuts the oval out of it, below the surface the track hides it.
        // Its glowing rim hides with the frame: by the time the camera is this near, the ball has long passed
        // and the sky on show is the one the surface shows.
        return o.AddComponent(new MeshRenderer
        {
            Mesh = ProceduralMeshes.Quad(2 * inner, 2 * OpeningHalfHeight), Materials = new[] { material }, CastShadows = false, ReceiveShadows = false,
            HideNearCamera = true,
        });
    }

    // Pale pillars and arch (sub-mesh 0, lit) with glowing bands round the opening on both faces (sub-mesh 1, unlit).
    private static Mesh FrameMesh(float inner, Color glow)
    {
        var b = new MeshBuilder();
        var stone = Color.FromHex(0xF4F1FA);
        var trim = Color.FromHex(0xD9D3EA);
        float half = FrameDepth / 2;
        float outer = inner + PillarWidth;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (inner + PillarWidth / 2);
            b.AddBox(new Vector3(x, SpringHeight / 2, 0), new Vector3(PillarWidth, SpringHeight, FrameDepth), stone);
            // Plinth and cap flush with the walls' inner faces, so a ball along a wall never dips into them.
            b.AddBox(new Vector3(x + side * 0.125f, 0.3f, 0), new Vector3(PillarWidth + 0.25f, 0.6f, FrameDepth + 0.2f), trim);
            b.AddBox(new Vector3(x + side * 0.09f, SpringHeight, 0), new Vector3(PillarWidth + 0.18f, 0.16f, FrameDepth + 0.14f), trim);
        }
        // The arch: an elliptical band over the opening, from one pillar's top to the other's.
        var ai = new Vector2(inner, OpeningHalfHeight);
        var ao = new Vector2(outer, OpeningHalfHeight + PillarWidth);
        for (int k = 0; k < ArchSegments; k++)
        {
            var i0 = Arc(ai, k); var i1 = Arc(ai, k + 1);
            var o0 = Arc(ao, k); var o1 = Arc(ao, k + 1);
            // Toward the opening's centre, for which way the band's inner and outer faces look.
            var inward = Z(new Vector2(0, SpringHeight) - (i0 + i1 + o0 + o1) / 4, 0);
            b.AddFlatQuad(Z(i0, -half), Z(o0, -half), Z(o1, -half), Z(i1, -half), -Vector3.UnitZ, stone);
            b.AddFlatQuad(Z(i0, half), Z(i1, half), Z(o1, half), Z(o0, half), Vector3.UnitZ, stone);
            b.AddFlatQuad(Z(i0, -half), Z(i1, -half), Z(i1, half), Z(i0, half), inward, trim);
            b.AddFlatQuad(Z(o0, -half), Z(o0, half), Z(o1, half), Z(o1, -half), -inward, stone);
        }
        b.EndSubMesh();

        // Glowing bands just proud of both faces: up the pillars' inner edges and round the arch's inner edge.
        var gi = new Vector2(inner + GlowBand, OpeningHalfHeight + GlowBand);
        foreach (float zf in new[] { -1f, 1f })
        {
            float z = zf * (half + 0.01f);
            var facing = zf * Vector3.UnitZ;
            for (int k = 0; k < ArchSegments; k++)
            {
                var i0 = Arc(ai, k); var i1 = Arc(ai, k + 1);
                var g0 = Arc(gi, k); var g1 = Arc(gi, k + 1);
                b.AddFlatQuad(Z(i0, z), Z(g0, z), Z(g1, z), Z(i1, z), facing, glow);
            }
            foreach (float side in new[] { -1f, 1f })
            {
                float x0 = side * inner, x1 = side * (inner + GlowBand);
                b.AddFlatQuad(new Vector3(x0, 0.6f, z), new Vector3(x1, 0.6f, z), new Vector3(x1, SpringHeight, z), new Vector3(x0, SpringHeight, z), facing, glow);
            }
        }
        // A glowing orb on each pillar's cap.
        foreach (float side in new[] { -1f, 1f })
            b.Append(ProceduralMeshes.Sphere(0.2f, 12, 6), Matrix4x4.CreateTranslation(side * (inner + PillarWidth / 2), SpringHeight + 0.28f, 0), glow);
        return b.Build("Portal Frame");
    }

    // A point of an ellipse's upper half (from +x over the top to -x), relative to the spring line's centre.
    private static Vector2 Arc(Vector2 axes, int k)
    {
        float a = MathF.PI * k / ArchSegments;
        return new Vector2(axes.X * MathF.Cos(a), SpringHeight + axes.Y * MathF.Sin(a));
    }

    private static Vector3 Z(Vector2 p, float z) => new(p.X, p.Y, z);

    /// <summary>The gate's glow: the far sky's own colours, brightened, so a portal hints at where it leads.</summary>
    public static Color GlowOf(int skyIndex)
    {
        var skies = Skies.All();
        var sky = skies[skyIndex >= 0 && skyIndex < skies.Length ? skyIndex : Math.Min(1, skies.Length - 1)].Sky;
        var c = Color.Lerp(sky.ZenithColor, sky.HorizonColor, 0.6f);
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (max > 1e-3f) c = new Color(c.R / max, c.G / max, c.B / max);
        return Color.Lerp(c, Color.White, 0.25f);
    }
}
