using System.Numerics;
using Corvane.Engine;
using Skyball.Ball;
using Skyball.Content.Looks;
using static Skyball.Levels.TemplateParts;
using Skyball.Track;
using Skyball.Track.Portals;

namespace Skyball.Levels;

/// <summary>
/// Turns a track piece's data into a scene template: the painted track with its collider, "Start" and
/// "Finish", reset zones under every edge, coins, checkpoints (some with a life), blocks and the finish.
/// </summary>
public static class TrackPieceBuilder
{
    /// <summary>The ball rests here, this far before the piece's end, after the finish glide.</summary>
    public const float FinishRestDistance = 5f;
    public const float FinishGateDistance = 9f;
    /// <summary>Side of the ground cells the track and scenery are drawn in, each cell culled on its own.</summary>
    public const float ChunkSize = 16f;

    public static SceneObject Build(TrackPieceData data, TrackContent content)
    {
        var path = new TrackPath(data);
        var palette = TrackPalette.Named(data.Palette);
        var geometry = new TrackGeometry(path, palette, data.Name + " Track");
        var root = new SceneObject(data.Name) { Layer = GameLayers.Track };
        root.AddComponent(new TrackPieceSource { piece = data, path = path });

        var startSample = path.At(TrackPieceRules.StartDistance);
        var start = Child(root, "Start", startSample.Position, Yaw(startSample.Heading));
        start.Tag = "Start";
        var end = path.End;
        var finish = Child(root, "Finish", end.Position, Yaw(end.Heading));
        finish.Tag = "Finish";

        var track = Child(root, "Track", Vector3.Zero, Quaternion.Identity);
        track.Layer = GameLayers.Track;
        MeshChunker.AddRenderers(track, MeshChunker.Split(geometry.Visual, ChunkSize, geometry.Visual.Name), content.TrackMaterial, castShadows: true);
        var collider = track.AddComponent<MeshCollider>();
        collider.SetTriangles(geometry.Collision.Positions.ToArray(), geometry.Collision.Indices.ToArray());

        DropBuilder.Build(root, path, palette, content);
        PipeBuilder.Build(root, path, palette, content);

        var scenery = Child(root, "Scenery", Vector3.Zero, Quaternion.Identity);
        scenery.Layer = GameLayers.Scenery;
        MeshChunker.AddRenderers(scenery, TrackScenery.Build(data, path, palette, ChunkSize), content.SceneryMaterial, castShadows: false);

        int zoneIndex = 0;
        foreach (var z in geometry.Zones)
        {
            var zone = Child(root, "Reset Zone " + zoneIndex++, z.Center, Yaw(z.Heading));
            zone.Tag = "Reset Zone";
            zone.Layer = GameLayers.Volumes;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = z.Size;
            box.IsTrigger = true;
        }

        foreach (var e in data.Elements)
        {
            switch (e.Type)
            {
                case ElementKind.Coins:
                    for (int i = 0; i < e.Count; i++) AddCoin(root, path.At(e.At + i * e.Spacing), e.Lane, content);
                    break;
                case ElementKind.Checkpoint:
                    AddCheckpoint(root, path.At(e.At), e.Life, content);
                    break;
                case ElementKind.Block:
                    AddBlock(root, path.At(e.At), e, content);
                    break;
                case ElementKind.Portal:
                    PortalBuilder.Add(root, path.At(e.At), e, content);
                    break;
                case ElementKind.Trampoline:
                    ActiveElementBuilder.AddTrampoline(root, path.At(e.At), e, palette, content);
                    break;
                case ElementKind.MovingPlatform:
                    ActiveElementBuilder.AddMovingPlatform(root, path.At(e.At), e, palette, content);
                    break;
            }
        }
        AddFinish(root, path, content);
        AddResetPlane(root, path);
        root.AddComponent<DistanceCulling>();
        return root;
    }


    private static Vector3 OnLane(TrackSample s, float lane, float height) => s.Position + s.Right * lane + s.Up * height;

    private static void AddCoin(SceneObject root, TrackSample s, float lane, TrackContent content)
    {
        var coin = Child(root, "Coin", OnLane(s, lane, 0.9f), Yaw(s.Heading));
        coin.Layer = GameLayers.Pickups;
        var container = Child(coin, "CoinContainer", Vector3.Zero, Quaternion.Identity);
        container.Layer = GameLayers.Pickups;
        container.AddComponent(new MeshRenderer { Mesh = content.CoinMesh, Materials = new[] { content.CoinMaterial }, CastShadows = true });
        container.AddComponent(new RotateObject { rotationDirection = new Vector3(0, 180, 0) });
        // Laid on the track under the coin, tilted with it (the coin itself only turns with the heading); the
        // coin moves it along the light once its piece stands where it plays.
        SceneObject? shadow = null;
        if (s.HasSurface)
        {
            var unturn = Quaternion.Inverse(Yaw(s.Heading));
            shadow = Child(coin, "CoinShadow", Vector3.Transform(-s.Up * (0.9f - ContactShadows.Lift), unturn), unturn * BallMovement.FromUpTo(s.Up));
            // On its coin's layer, so a view that leaves the coins out (the shops') leaves their shadows out too.
            shadow.Layer = GameLayers.Pickups;
            shadow.AddComponent(new MeshRenderer { Mesh = content.CoinShadowMesh, Materials = new[] { content.CoinShadowMaterial }, CastShadows = false, ReceiveShadows = false });
        }
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = 0.7f;
        trigger.IsTrigger = true;
        var sparkle = Child(coin, "Sparkle", Vector3.Zero, Quaternion.Identity);
        var particles = sparkle.AddComponent(new ParticleEffect
        {
            BurstCount = 24, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 1.5f, SpeedMax = 4f, SpreadAngle = 180f,
            Gravity = new Vector3(0, -2f, 0), StartSize = 0.22f, EndSize = 0.02f,
            StartColor = new Color(1f, 0.95f, 0.55f, 1f), EndColor = new Color(1f, 0.75f, 0.2f, 0f), Additive = true,
        });
        var sound = coin.AddComponent(new AudioSource { Clip = content.CoinClip, Volume = 0.8f });
        coin.AddComponent(new Coin
        {
            coinRoot = coin, coinContainer = container, collider = trigger, particle = particles, audioSource = sound, shadow = shadow,
        });
    }

    private static void AddCheckpoint(SceneObject root, TrackSample s, bool life, TrackContent content)
    {
        var gate = Child(root, "Checkpoint", s.Position, Yaw(s.Heading));
        gate.Layer = GameLayers.Pickups;
        float half = s.Width / 2 - 0.1f;
        foreach (float side in new[] { -1f, 1f })
        {
            var post = Child(gate, side < 0 ? "PostLeft" : "PostRight", new Vector3(side * half, 1.3f, 0), Quaternion.Identity);
            post.AddComponent(new MeshRenderer { Mesh = content.PostMesh, Materials = new[] { content.GateMaterial }, HideNearCamera = true });
        }
        // A glowing line across the lane and lamps on the posts; nothing spans the lane overhead, where the
        // following camera would pass through it. A camera swinging wide can still graze a post or its lamp:
        // those hide while it is that close.
        var line = Child(gate, "CheckpointLine", new Vector3(0, 0.015f, 0), Quaternion.Identity);
        line.AddComponent(new MeshRenderer { Mesh = content.BoxMesh(new Vector3(s.Width - 0.4f, 0.03f, 0.5f), Color.FromHex(0x3CC7A0)), Materials = new[] { content.GlowMaterial }, CastShadows = false });
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = Child(gate, side < 0 ? "LampLeft" : "LampRight", new Vector3(side * half, 2.75f, 0), Quaternion.Identity);
            lamp.AddComponent(new MeshRenderer { Mesh = content.LampMesh, Materials = new[] { content.GlowMaterial }, CastShadows = false, HideNearCamera = true });
        }

        // Raised when the ball gets here: a reached gate differs from one ahead by its shape, not by its
        // sound and sparkle alone. They stand out from the posts, away from the lane and the camera over it.
        var flags = Child(gate, "CheckpointFlags", Vector3.Zero, Quaternion.Identity);
        foreach (float side in new[] { -1f, 1f })
        {
            var flag = Child(flags, side < 0 ? "FlagLeft" : "FlagRight", new Vector3(side * (half + 0.15f + 0.4f), 2.2f, 0), Quaternion.Identity);
            flag.AddComponent(new MeshRenderer { Mesh = content.FlagMesh, Materials = new[] { content.GlowMaterial }, CastShadows = false, HideNearCamera = true });
        }
        flags.SetActive(false);

        var effect = Child(gate, "CheckpointEffect", new Vector3(0, 0.2f, 0), Quaternion.Identity);
        effect.AddComponent(new ParticleEffect
        {
            Looping = true, PlayOnStart = true, EmissionRate = 40, BurstCount = 0, LifetimeMin = 0.8f, LifetimeMax = 1.4f,
            SpeedMin = 1.5f, SpeedMax = 3f, SpreadAngle = 25f, Gravity = new Vector3(0, 0.5f, 0), StartSize = 0.25f, EndSize = 0.05f,
            StartColor = new Color(0.5f, 1f, 0.8f, 1f), EndColor = new Color(0.3f, 0.9f, 1f, 0f), Additive = true,
        });
        effect.SetActive(false);

        // The respawn turns the ball by this parent's orientation combined with a fixed (-90, 0, -180) turn;
        // pitching the parent up by 90 makes that combination face along the track.
        var basis = Child(gate, "CheckpointBasis", Vector3.Zero, EulerAngles.ToQuaternion(90, 0, 0));
        var spawn = Child(basis, "Spawnpoint", Vector3.Zero, EulerAngles.ToQuaternion(-90, 0, 0));
        spawn.Tag = "Spawnpoint";
        spawn.Layer = GameLayers.Volumes;
        // The ball comes back at this object's position: its centre one radius above the surface, resting on it.
        spawn.Position = gate.TransformPoint(new Vector3(0, BallLooks.Radius, 0));
        var trigger = spawn.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(s.Width, 3f, 1.2f);
        trigger.Center = new Vector3(0, 1.5f - BallLooks.Radius, 0);
        trigger.IsTrigger = true;
        spawn.AddComponent(new CheckpointSparkle { spawnParticleEffect = effect, reachedFlags = flags });

        if (life) LifePickupBuilder.Add(spawn, content);
    }

    private static void AddBlock(SceneObject root, TrackSample s, TrackElementData e, TrackContent content)
    {
        var block = Child(root, "Block", OnLane(s, e.Lane, e.Height / 2), Yaw(s.Heading));
        block.Layer = GameLayers.Track;
        var size = new Vector3(e.Width, e.Height, e.Depth);
        block.AddComponent(new MeshRenderer { Mesh = content.BoxMesh(size, Color.FromHex(0xE8E4DA)), Materials = new[] { content.BlockMaterial } });
        block.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>How far under a piece's lowest point its reset plane lies: below every reset zone.</summary>
    public const float ResetPlaneDepth = 30f;

    // A solid floor far below the piece: anything loose that falls past the reset zones is destroyed on it,
    // and the ball that gets there, wide of every reset zone, counts as fallen.
    private static void AddResetPlane(SceneObject root, TrackPath path)
    {
        float lowest = float.MaxValue;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var s in path.Samples)
        {
            lowest = MathF.Min(lowest, s.Position.Y);
            min = Vector3.Min(min, s.Position);
            max = Vector3.Max(max, s.Position);
        }
        var centre = (min + max) / 2;
        var plane = Child(root, "ResetPlane", new Vector3(centre.X, lowest - ResetPlaneDepth, centre.Z), Quaternion.Identity);
        plane.Layer = GameLayers.Volumes;
        plane.AddComponent<BoxCollider>().Size = new Vector3(max.X - min.X + 160f, 1f, max.Z - min.Z + 160f);
        plane.AddComponent<ResetPlane>();
    }

    private static void AddFinish(SceneObject root, TrackPath path, TrackContent content)
    {
        var gateSample = path.At(path.Length - FinishGateDistance);
        var gate = Child(root, "FinishLine", gateSample.Position, Yaw(gateSample.Heading));
        float half = gateSample.Width / 2 - 0.1f;
        foreach (float side in new[] { -1f, 1f })
        {
            var post = Child(gate, side < 0 ? "FinishPostLeft" : "FinishPostRight", new Vector3(side * half, 1.3f, 0), Quaternion.Identity);
            post.AddComponent(new MeshRenderer { Mesh = content.PostMesh, Materials = new[] { content.GateMaterial }, HideNearCamera = true });
        }
        var banner = Child(gate, "FinishBanner", new Vector3(0, 2.6f, 0), Quaternion.Identity);
        banner.AddComponent(new MeshRenderer { Mesh = content.BoxMesh(new Vector3(gateSample.Width, 0.6f, 0.15f), Color.White), Materials = new[] { content.FinishMaterial } });

        // The collider the finish hides during the glide: a low sill the ball would otherwise bump.
        var sill = Child(gate, "FinishCollider", new Vector3(0, 0.05f, 0), Quaternion.Identity);
        sill.AddComponent<BoxCollider>().Size = new Vector3(gateSample.Width, 0.1f, 0.3f);

        var restSample = path.At(path.Length - FinishRestDistance);
        var rest = Child(root, "FinishPosition", restSample.Position + restSample.Up * BallLooks.Radius, Yaw(restSample.Heading));

        var volume = Child(gate, "FinishVolume", new Vector3(0, 1.5f, 0.5f), Quaternion.Identity);
        volume.Layer = GameLayers.Volumes;
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(gateSample.Width, 3f, 1f);
        trigger.IsTrigger = true;
        var confetti = Child(gate, "Confetti", new Vector3(0, 2.6f, 0), Quaternion.Identity);
        var particles = confetti.AddComponent(new ParticleEffect
        {
            BurstCount = 90, LifetimeMin = 0.8f, LifetimeMax = 1.6f, SpeedMin = 3f, SpeedMax = 7f, SpreadAngle = 70f,
            Gravity = new Vector3(0, -6f, 0), StartSize = 0.3f, EndSize = 0.12f,
            StartColor = new Color(1f, 0.85f, 0.3f, 1f), EndColor = new Color(1f, 0.3f, 0.6f, 0f),
        });
        var sound = volume.AddComponent(new AudioSource { Clip = content.FinishClip });
        volume.AddComponent(new Finish
        {
            particles = particles, finishPosition = rest, finishCollider = sill, AudioSource = sound,
        });
    }
}
