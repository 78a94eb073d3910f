using System.Numerics;
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>
/// The meshes of the active track elements: a trampoline's frame and pad (rings lying on the track) and a
/// moving platform's painted slab with chevrons showing which way it travels, and the rails it runs on.
/// </summary>
public static class ActiveElementMeshes
{
    public const int RingSegments = 40;
    public const float FrameWidth = 0.26f;
    public const float FrameHeight = 0.1f;
    public const float PadTop = 0.085f;
    public const float PadThickness = 0.05f;

    public static readonly Color FrameColor = Color.FromHex(0xFF5C6C);
    public static readonly Color FrameSide = Color.FromHex(0xC93A52);
    public static readonly Color MatColor = Color.FromHex(0x2B2F5E);
    public static readonly Color MatRing = Color.FromHex(0xFFD35C);
    public static readonly Color PlatformTop = Color.FromHex(0xFFD35C);
    public static readonly Color PlatformSide = Color.FromHex(0xE59A2F);
    public static readonly Color PlatformUnder = Color.FromHex(0x8E5A24);
    public static readonly Color Chevron = Color.FromHex(0xF26B2A);
    public static readonly Color Rail = Color.FromHex(0xC9D3E3);
    public static readonly Color RailPost = Color.FromHex(0x6E7A90);

    /// <summary>The trampoline's fixed ring around its pad, with spring studs on top; origin on the track surface.</summary>
    public static Mesh TrampolineFrame(float radius, TrackPalette palette)
    {
        var b = new MeshBuilder();
        AddRing(b, radius - FrameWidth, radius, 0f, FrameHeight, FrameColor, FrameSide, outerSide: true, innerSide: true);
        const int studs = 12;
        for (int i = 0; i < studs; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / studs;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            b.AddBox(dir * (radius - FrameWidth / 2) + new Vector3(0, FrameHeight + 0.012f, 0), new Vector3(0.16f, 0.024f, 0.06f), palette.Edge, rot);
        }
        return b.Build("Trampoline Frame");
    }

    /// <summary>The bouncing mat: a dark disc with a bright ring and centre; origin on the track surface below it.</summary>
    public static Mesh TrampolinePad(float radius)
    {
        var b = new MeshBuilder();
        float top = PadTop, bottom = PadTop - PadThickness;
        AddRing(b, 0f, radius * 0.16f, bottom, top, MatRing, MatColor, outerSide: false, innerSide: false);
        AddRing(b, radius * 0.16f, radius * 0.56f, bottom, top, MatColor, MatColor, outerSide: false, innerSide: false);
        AddRing(b, radius * 0.56f, radius * 0.7f, bottom, top, MatRing, MatColor, outerSide: false, innerSide: false);
        AddRing(b, radius * 0.7f, radius, bottom, top, MatColor, MatColor, outerSide: true, innerSide: false);
        return b.Build("Trampoline Pad");
    }

    /// <summary>
    /// The platform's slab, its top at the origin: a white rim round a bright deck with chevrons pointing
    /// along <paramref name="travel"/> (in the platform's own axes), so it reads as something that moves.
    /// </summary>
    public static Mesh PlatformSlab(Vector3 size, Vector3 travel, TrackPalette palette)
    {
        var b = new MeshBuilder();
        float hx = size.X / 2, hz = size.Z / 2, t = size.Y;
        const float rim = 0.22f;
        var up = Vector3.UnitY;
        // The deck, then the rim's four strips round it.
        b.AddFlatQuad(new(-hx + rim, 0, -hz + rim), new(hx - rim, 0, -hz + rim), new(hx - rim, 0, hz - rim), new(-hx + rim, 0, hz - rim), up, PlatformTop);
        b.AddFlatQuad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, -hz + rim), new(-hx, 0, -hz + rim), up, palette.Edge);
        b.AddFlatQuad(new(-hx, 0, hz - rim), new(hx, 0, hz - rim), new(hx, 0, hz), new(-hx, 0, hz), up, palette.Edge);
        b.AddFlatQuad(new(-hx, 0, -hz + rim), new(-hx + rim, 0, -hz + rim), new(-hx + rim, 0, hz - rim), new(-hx, 0, hz - rim), up, palette.Edge);
        b.AddFlatQuad(new(hx - rim, 0, -hz + rim), new(hx, 0, -hz + rim), new(hx, 0, hz - rim), new(hx - rim, 0, hz - rim), up, palette.Edge);
        // Sides and underside.
        b.AddFlatQuad(new(-hx, 0, hz), new(hx, 0, hz), new(hx, -t, hz), new(-hx, -t, hz), Vector3.UnitZ, PlatformSide);
        b.AddFlatQuad(new(-hx, 0, -hz), new(-hx, -t, -hz), new(hx, -t, -hz), new(hx, 0, -hz), -Vector3.UnitZ, PlatformSide);
        b.AddFlatQuad(new(hx, 0, -hz), new(hx, -t, -hz), new(hx, -t, hz), new(hx, 0, hz), Vector3.UnitX, PlatformSide);
        b.AddFlatQuad(new(-hx, 0, -hz), new(-hx, 0, hz), new(-hx, -t, hz), new(-hx, -t, -hz), -Vector3.UnitX, PlatformSide);
        b.AddFlatQuad(new(-hx, -t, -hz), new(hx, -t, -hz), new(hx, -t, hz), new(-hx, -t, hz), -up, PlatformUnder);
        // A stripe of darker paint under the rim breaks up the tall side.
        AddSideStripe(b, hx, hz, t * 0.55f, 0.06f, palette.Edge);

        var u = new Vector3(travel.X, 0, travel.Z);
        u = u.LengthSquared() > 1e-6f ? Vector3.Normalize(u) : Vector3.UnitZ;
        var w = new Vector3(u.Z, 0, -u.X);
        // A chevron near each end, pointing out along the travel: the platform shuttles that way and back.
        float deckAlong = MathF.Abs(u.X) * (hx - rim) + MathF.Abs(u.Z) * (hz - rim);
        float deckAcross = MathF.Abs(w.X) * (hx - rim) + MathF.Abs(w.Z) * (hz - rim);
        float arm = MathF.Min(deckAcross * 0.5f, 1f);
        float depth = MathF.Min(arm * 0.7f, deckAlong * 0.5f);
        float tip = deckAlong - 0.12f;
        AddChevron(b, u * tip, u, w, arm, depth, 0.26f);
        AddChevron(b, -u * tip, -u, w, arm, depth, 0.26f);
        return b.Build("Moving Platform");
    }

    /// <summary>Two rails under the platform's path, and a post at each of their ends, in the piece's space at the start centre.</summary>
    public static Mesh PlatformRails(Vector3 size, Vector3 travel, float heading)
    {
        var b = new MeshBuilder();
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        // In the platform's axes: along the travel, and across it.
        var u = new Vector3(travel.X, 0, travel.Z);
        float length = u.Length();
        u = length > 1e-4f ? u / length : Vector3.UnitZ;
        var w = new Vector3(u.Z, 0, -u.X);
        float along = MathF.Abs(u.X) * size.X / 2 + MathF.Abs(u.Z) * size.Z / 2;
        float across = MathF.Abs(w.X) * size.X / 2 + MathF.Abs(w.Z) * size.Z / 2;
        float y = -size.Y - 0.12f;
        float railLength = length + 2 * along;
        var rot = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(u.X, u.Z));
        foreach (float side in new[] { -1f, 1f })
        {
            var mid = w * (side * (across - 0.4f)) + u * (length / 2) + new Vector3(0, y, 0);
            b.AddBox(Vector3.Transform(mid, yaw), new Vector3(0.14f, 0.14f, railLength), Rail, rot);
            foreach (float end in new[] { -1f, 1f })
            {
                var post = mid + u * (end * (railLength / 2)) + new Vector3(0, -0.15f, 0);
                b.AddBox(Vector3.Transform(post, yaw), new Vector3(0.3f, 0.45f, 0.3f), RailPost, rot);
            }
        }
        return b.Build("Platform Rails");
    }

    private static void AddSideStripe(MeshBuilder b, float hx, float hz, float y, float height, Color color)
    {
        const float o = 0.004f;
        b.AddFlatQuad(new(-hx, -y + height, hz + o), new(hx, -y + height, hz + o), new(hx, -y, hz + o), new(-hx, -y, hz + o), Vector3.UnitZ, color);
        b.AddFlatQuad(new(-hx, -y + height, -hz - o), new(-hx, -y, -hz - o), new(hx, -y, -hz - o), new(hx, -y + height, -hz - o), -Vector3.UnitZ, color);
        b.AddFlatQuad(new(hx + o, -y + height, -hz), new(hx + o, -y, -hz), new(hx + o, -y, hz), new(hx + o, -y + height, hz), Vector3.UnitX, color);
        b.AddFlatQuad(new(-hx - o, -y + height, -hz), new(-hx - o, -y + height, hz), new(-hx - o, -y, hz), new(-hx - o, -y, -hz), -Vector3.UnitX, color);
    }

    // A "V" lying on the deck, its tip toward dir: two slanted strips of the given width.
    private static void AddChevron(MeshBuilder b, Vector3 tip, Vector3 dir, Vector3 across, float arm, float depth, float width)
    {
        var lift = new Vector3(0, 0.006f, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            var back = tip - dir * depth + across * (side * arm);
            b.AddFlatQuad(tip + lift, back + lift, back - dir * width + lift, tip - dir * width + lift, Vector3.UnitY, Chevron);
        }
    }

    // A flat ring between two radii from bottom to top, with its top face and optionally its side walls.
    private static void AddRing(MeshBuilder b, float inner, float outer, float bottom, float top, Color topColor, Color sideColor, bool outerSide, bool innerSide)
    {
        var up = Vector3.UnitY;
        for (int i = 0; i < RingSegments; i++)
        {
            float a0 = MathF.Tau * i / RingSegments, a1 = MathF.Tau * (i + 1) / RingSegments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var t = new Vector3(0, top, 0);
            var bt = new Vector3(0, bottom, 0);
            if (inner <= 1e-4f) b.AddFlatTriangle(t, d0 * outer + t, d1 * outer + t, up, topColor);
            else b.AddFlatQuad(d0 * inner + t, d0 * outer + t, d1 * outer + t, d1 * inner + t, up, topColor);
            var mid = Vector3.Normalize(d0 + d1);
            if (outerSide) b.AddFlatQuad(d0 * outer + bt, d0 * outer + t, d1 * outer + t, d1 * outer + bt, mid, sideColor);
            if (innerSide && inner > 1e-4f) b.AddFlatQuad(d0 * inner + bt, d1 * inner + bt, d1 * inner + t, d0 * inner + t, -mid, sideColor);
        }
    }
}
