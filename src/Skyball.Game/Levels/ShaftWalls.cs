using System.Numerics;
using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>
/// Writes the blocks a drop's shaft is made of, in the shaft's frame: faces toward the shaft striped by height
/// (so the depth reads from above), tops in the edge colour, the rest in the slab's side colour. Every face
/// but the undersides also goes to the collision mesh, wound toward the outside of its block.
/// </summary>
internal sealed class ShaftWalls(DropShaft shaft, TrackPalette palette, MeshBuilder visual, MeshBuilder collision)
{
    private const float StripeHeight = 1.5f;
    private const int TargetSegments = 40;

    private Vector3 P(float t, float u, float y) => shaft.At(t, u, y);

    /// <summary>
    /// A box from along t0..t1, across u0..u1, height y0..y1. The face on the shaft's side is the one at t1
    /// (<paramref name="inwardAlong"/> 1) or t0 (-1), or at u1 (<paramref name="inwardAcross"/> 1) or u0 (-1).
    /// <paramref name="solidTo"/> raises that face's collider above the block, over what stands on it;
    /// without <paramref name="drawBack"/> the face at t0 is neither drawn nor solid.
    /// </summary>
    public void Block(float t0, float t1, float u0, float u1, float y0, float y1, int inwardAlong = 0, int inwardAcross = 0, float solidTo = float.NaN, bool drawBack = true)
    {
        var f = shaft.Forward;
        var r = shaft.Right;
        if (drawBack) Face(P(t0, u0, y0), P(t0, u1, y0), y0, y1, -f, inwardAlong == -1, solidTo);
        Face(P(t1, u0, y0), P(t1, u1, y0), y0, y1, f, inwardAlong == 1, solidTo);
        Face(P(t0, u0, y0), P(t1, u0, y0), y0, y1, -r, inwardAcross == -1, solidTo);
        Face(P(t0, u1, y0), P(t1, u1, y0), y0, y1, r, inwardAcross == 1, solidTo);
        var top = new[] { P(t0, u0, y1), P(t1, u0, y1), P(t1, u1, y1), P(t0, u1, y1) };
        visual.AddFlatQuad(top[0], top[1], top[2], top[3], Vector3.UnitY, palette.Edge);
        collision.AddFlatQuad(top[0], top[1], top[2], top[3], Vector3.UnitY, palette.Edge);
        visual.AddFlatQuad(P(t0, u0, y0), P(t1, u0, y0), P(t1, u1, y0), P(t0, u1, y0), -Vector3.UnitY, palette.Under);
    }

    /// <summary>
    /// An upright face from (tA, uA) to (tB, uB), height y0..y1, facing <paramref name="inward"/>, closing off the
    /// corner behind it with a top; what lies behind it is never seen.
    /// </summary>
    public void Wedge(float tA, float uA, float tB, float uB, float tCorner, float uCorner, float y0, float y1, Vector3 inward)
    {
        Face(P(tA, uA, y0), P(tB, uB, y0), y0, y1, inward, inside: true, float.NaN);
        visual.AddFlatTriangle(P(tA, uA, y1), P(tB, uB, y1), P(tCorner, uCorner, y1), Vector3.UnitY, palette.Edge);
        collision.AddFlatTriangle(P(tA, uA, y1), P(tB, uB, y1), P(tCorner, uCorner, y1), Vector3.UnitY, palette.Edge);
    }

    // An upright face over the ground line a..b; striped when it faces into the shaft.
    private void Face(Vector3 a, Vector3 b, float y0, float y1, Vector3 outward, bool inside, float solidTo)
    {
        float top = inside && float.IsFinite(solidTo) ? MathF.Max(y1, solidTo) : y1;
        collision.AddFlatQuad(Lift(a, y0), Lift(b, y0), Lift(b, top), Lift(a, top), outward, palette.Wall);
        if (!inside)
        {
            visual.AddFlatQuad(Lift(a, y0), Lift(b, y0), Lift(b, y1), Lift(a, y1), outward, palette.Side);
            return;
        }
        // Bands counted from the landing floor's back edge, so every wall's stripes line up.
        float baseY = shaft.Back.Y;
        int band = (int)MathF.Floor((y0 - baseY) / StripeHeight);
        for (float lo = y0; lo < y1 - 1e-4f; band++)
        {
            float hi = MathF.Min(y1, baseY + (band + 1) * StripeHeight);
            var color = (band & 1) == 0 ? palette.Wall : palette.SurfaceA;
            visual.AddFlatQuad(Lift(a, lo), Lift(b, lo), Lift(b, hi), Lift(a, hi), outward, color);
            lo = hi;
        }
    }

    private static Vector3 Lift(Vector3 p, float y) => new(p.X, y, p.Z);

    /// <summary>The landing floor as a slab from <paramref name="bottom"/> up to its sloping top, a target painted on it.</summary>
    public void Floor(float bottom)
    {
        float l = shaft.Length, hw = shaft.Width / 2;
        var a = P(0, -hw, shaft.FloorY(0));
        var b = P(l, -hw, shaft.FloorY(l));
        var c = P(l, hw, shaft.FloorY(l));
        var d = P(0, hw, shaft.FloorY(0));
        var up = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (up.Y < 0) up = -up;
        visual.AddFlatQuad(a, b, c, d, up, palette.SurfaceB);
        collision.AddFlatQuad(a, b, c, d, up, palette.SurfaceB);
        visual.AddFlatQuad(P(0, -hw, bottom), P(l, -hw, bottom), P(l, hw, bottom), P(0, hw, bottom), -Vector3.UnitY, palette.Under);
        // The slab's back edge, for the camera that looks back through the back wall at the ball rolling out.
        visual.AddFlatQuad(P(0, -hw, bottom), P(0, hw, bottom), P(0, hw, shaft.FloorY(0)), P(0, -hw, shaft.FloorY(0)), -shaft.Forward, palette.Side);

        // Rings a little above the floor, each on the last: seen from the hole camera, a target to fall on.
        float mid = l / 2;
        var centre = P(mid, 0, shaft.FloorY(mid));
        float outerRadius = MathF.Min(hw - 0.6f, l / 2 - 0.2f);
        Disc(centre, up, outerRadius, outerRadius * 0.82f, 0.01f, palette.Edge);
        Disc(centre, up, outerRadius * 0.5f, 0f, 0.02f, palette.SurfaceA);
        Disc(centre, up, outerRadius * 0.18f, 0f, 0.03f, palette.Edge);

        // An arrow on the backstop, pointing down into the shaft for the ball coming up to the edge.
        float y = shaft.TopY;
        var n = -shaft.Forward;
        float at = l - 0.01f;
        visual.AddFlatTriangle(P(at, -1.2f, y + DropBuilder.BackstopHeight - 0.35f), P(at, 1.2f, y + DropBuilder.BackstopHeight - 0.35f), P(at, 0, y + 0.7f), n, palette.Side);
    }

    // A flat ring (or disc, inner radius 0) on the floor plane through centre, lifted along its normal.
    private void Disc(Vector3 centre, Vector3 up, float outer, float inner, float lift, Color color)
    {
        var o = centre + up * lift;
        // Directions in the floor's plane: along the shaft (tilted with the floor) and across it.
        var across = shaft.Right;
        var along = Vector3.Normalize(Vector3.Cross(across, up));
        for (int i = 0; i < TargetSegments; i++)
        {
            float a0 = i * MathF.Tau / TargetSegments, a1 = (i + 1) * MathF.Tau / TargetSegments;
            var d0 = along * MathF.Cos(a0) + across * MathF.Sin(a0);
            var d1 = along * MathF.Cos(a1) + across * MathF.Sin(a1);
            if (inner <= 0) visual.AddFlatTriangle(o, o + d0 * outer, o + d1 * outer, up, color);
            else visual.AddFlatQuad(o + d0 * inner, o + d0 * outer, o + d1 * outer, o + d1 * inner, up, color);
        }
    }
}
