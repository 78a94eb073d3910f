using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Audio;
using Skyball.Content.Looks;
using Skyball.Track;
using Skyball.Track.Portals;

namespace Skyball.Levels;

/// <summary>Meshes, materials and sounds shared by every track piece and all their clones.</summary>
public sealed class TrackContent
{
    public Material TrackMaterial { get; } = new("Track", Color.White) { Specular = 0.12f, VertexLighting = true };
    public Material CoinMaterial { get; } = new("Coin", Color.FromHex(0xFFC83D)) { Specular = 0.9f, Emission = Color.FromHex(0x3A2600) };
    public Material GateMaterial { get; } = new("Gate", Color.FromHex(0xFFFFFF)) { Specular = 0.4f };
    public Material GlowMaterial { get; } = new("Glow", Color.FromHex(0x7CF2C4), MaterialKind.Unlit);
    public Material FinishMaterial { get; } = new("Finish", Color.White) { Specular = 0.3f };
    public Material BlockMaterial { get; } = new("Block", Color.FromHex(0xF2F2F2)) { Specular = 0.2f };
    public Material SceneryMaterial { get; } = new("Scenery", Color.White) { Specular = 0.08f, VertexLighting = true };
    public Material LifeMaterial { get; } = new("Life", Color.FromHex(0xFF5A7A)) { Specular = 0.6f };
    /// <summary>Colours from the heart's mesh; a little light of its own, so it glows even on its shaded side.</summary>
    public Material LifeHeartMaterial { get; } = new("Life Heart", Color.White) { Specular = 0.7f, Emission = Color.FromHex(0x4A0818) };

    public Mesh CoinMesh { get; }
    /// <summary>The coins' contact shadow on the track under them (lighter than the ball's: they hover).</summary>
    public Material CoinShadowMaterial { get; } = ContactShadows.Material("Coin Shadow", 0.45f);
    public Mesh CoinShadowMesh { get; } = ContactShadows.Disc(1.1f);
    public Mesh PostMesh { get; } = ProceduralMeshes.Box(new Vector3(0.3f, 2.6f, 0.3f), Color.FromHex(0xFFFFFF));
    public Mesh LampMesh { get; } = ProceduralMeshes.Sphere(0.3f, 16, 8);
    /// <summary>The flag a reached checkpoint raises on each post.</summary>
    public Mesh FlagMesh { get; } = ProceduralMeshes.Box(new Vector3(0.8f, 0.5f, 0.05f), Color.White);
    /// <summary>The pickup's ball until the ball shop dresses it: a ball's size (the pickup scales it down).</summary>
    public Mesh LifeMesh { get; } = ProceduralMeshes.Sphere(BallLooks.Radius, 20, 10);
    public Mesh LifeHeartMesh { get; } = LifePickupBuilder.HeartMesh(LifePickupBuilder.HeartWidth, LifePickupBuilder.HeartWidth * 0.34f, LifePickupBuilder.HeartColor);

    public AudioClip CoinClip { get; } = new("Coin", GameSounds.Coin());
    public AudioClip CheckpointClip { get; } = new("Checkpoint", GameSounds.Checkpoint());
    public AudioClip FinishClip { get; } = new("Finish", GameSounds.Finish());
    public AudioClip PortalClip { get; } = new("Portal", GameSounds.Portal());
    public ActiveElementContent Active { get; } = new();

    public TrackContent()
    {
        // A coin stands on its edge facing along the track: a short cylinder turned onto its side.
        var coin = ProceduralMeshes.Cylinder(0.38f, 0.08f, 24, Color.FromHex(0xFFD54F), Color.FromHex(0xFFB300));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var pos = coin.Positions.ToArray();
        var nrm = coin.Normals.ToArray();
        for (int i = 0; i < pos.Length; i++) { pos[i] = Vector3.Transform(pos[i], turn); nrm[i] = Vector3.Transform(nrm[i], turn); }
        coin.SetGeometry(pos, coin.Indices.ToArray(), nrm, coin.UV.ToArray(), coin.Colors.ToArray());
        coin.Name = "Coin";
        CoinMesh = coin;
        FinishMaterial.MainTexture = Texture2D.Checker(64, 8, Color.White, Color.FromHex(0x222222));
    }

    /// <summary>A new box each time: it belongs to the template it is put in.</summary>
    public Mesh BoxMesh(Vector3 size, Color color) => ProceduralMeshes.Box(size, color);

    /// <summary>True for the meshes every template shares, which outlive any one of them.</summary>
    public bool Shares(Mesh mesh) =>
        ReferenceEquals(mesh, CoinMesh) || ReferenceEquals(mesh, CoinShadowMesh) || ReferenceEquals(mesh, PostMesh) ||
        ReferenceEquals(mesh, LampMesh) || ReferenceEquals(mesh, FlagMesh) || ReferenceEquals(mesh, LifeMesh) ||
        ReferenceEquals(mesh, LifeHeartMesh);
}
