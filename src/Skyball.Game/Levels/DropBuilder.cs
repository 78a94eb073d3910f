using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;

namespace Skyball.Levels;

/// <summary>
/// Builds a piece's drops: the track ends over an opening framed by a shaft; the ball falls inside it onto a
/// landing floor below that slopes gently toward a tall way out under the backstop, where the track goes on.
/// The hole camera is switched on by a volume over the opening and off by one round the landing and its way
/// out, which the ball leaves when it rolls on.
/// </summary>
public static class DropBuilder
{
    public const float WallThickness = 0.4f;
    /// <summary>Height of the side walls above the track that ends over the opening.</summary>
    public const float RimHeight = 1.2f;
    /// <summary>Height of the wall past the opening above that track: a ball that comes in fast meets it and falls.</summary>
    public const float BackstopHeight = 2.6f;
    /// <summary>
    /// The way out under the backstop, above the landing floor. The camera, once behind the ball again, looks
    /// back through it from at most 4.5 above the floor, so it never has the backstop between it and the ball.
    /// </summary>
    public const float DoorHeight = 5f;
    public const float MinDepth = DoorHeight + 2f;
    public const float MaxDepth = 14f;
    /// <summary>The hole camera comes on this far before the edge, so it is overhead as the ball goes over.</summary>
    public const float EntryLead = 1f;
    /// <summary>It goes off once the ball is this far past the way out.</summary>
    public const float ExitReach = 1f;

    /// <summary>
    /// Where a reset zone under the stretch from <paramref name="after"/> to <paramref name="upTo"/> must end
    /// because a drop begins: behind the shaft's back wall, so that a ball in the shaft, even against that
    /// wall, never reaches into it.
    /// </summary>
    public static bool ZoneEndBeforeDrop(TrackPath path, float after, float upTo, out float end)
    {
        for (int i = 0; i < path.Segments.Count; i++)
        {
            if (path.Segments[i].Type != SegmentKind.Drop) continue;
            end = path.StartOf(i) - WallThickness;
            if (end > after + 1e-3f && end <= upTo + 1e-3f) return true;
        }
        end = 0;
        return false;
    }

    public static void Build(SceneObject root, TrackPath path, TrackPalette palette, TrackContent content)
    {
        foreach (var shaft in DropShaft.AllOf(path))
        {
            var visual = new MeshBuilder();
            var collision = new MeshBuilder();
            var backVisual = new MeshBuilder();
            var backCollision = new MeshBuilder();
            AddShaft(shaft, palette, visual, collision);
            AddApproachMarks(path, shaft, palette, visual);
            AddBackWall(shaft, palette, backVisual, backCollision);
            AddSolid(root, "Drop Shaft", GameLayers.Track, visual, collision, content);
            // Once the ball rolls out the camera swings back behind it, under the track above and through
            // the shaft: the back wall lets its ray through and shows no face to it from behind.
            AddSolid(root, "Drop Shaft Back", GameLayers.SeeThrough, backVisual, backCollision, content);

            float l = shaft.Length, w = shaft.Width;
            AddVolume(root, "HoleCamTrigger", "Hole Cam Trigger", shaft, (l - EntryLead) / 2, shaft.TopY + 0.75f, new Vector3(w, 4.5f, l + EntryLead));
            float reach = l + WallThickness + ExitReach;
            float bottom = shaft.FloorY(l) - SlabDepth, top = shaft.Back.Y + DoorHeight - 0.5f;
            AddVolume(root, "HoleCamTriggerExit", "Hole Cam Trigger Exit", shaft, reach / 2, (bottom + top) / 2, new Vector3(w, top - bottom, reach));
        }
    }

    private const float SlabDepth = TrackGeometry.SlabThickness;
    /// <summary>The slanted front corners run back this many times the width they take off the landing.</summary>
    private const float FunnelSlant = 1.5f;

    private static void AddSolid(SceneObject root, string name, int layer, MeshBuilder visual, MeshBuilder collision, TrackContent content)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.SetParent(root, false);
        o.AddComponent(new MeshRenderer { Mesh = visual.Build(root.Name + " " + name), Materials = new[] { content.TrackMaterial } });
        var mesh = collision.Build(root.Name + " " + name + " Collision");
        o.AddComponent<MeshCollider>().SetTriangles(mesh.Positions.ToArray(), mesh.Indices.ToArray());
    }

    private static void AddVolume(SceneObject root, string name, string tag, DropShaft shaft, float along, float y, Vector3 size)
    {
        var o = new SceneObject(name)
        {
            Tag = tag, Layer = GameLayers.Volumes,
            LocalPosition = shaft.At(along, 0, y),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shaft.Heading * MathF.PI / 180f),
        };
        o.SetParent(root, false);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>Chevrons painted on the track up to the edge, pointing on over it.</summary>
    private static void AddApproachMarks(TrackPath path, DropShaft s, TrackPalette palette, MeshBuilder visual)
    {
        float start = path.StartOf(s.Segment);
        float reach = MathF.Min(1.2f, s.UpperWidth / 2 - 0.9f), back = 0.8f, thick = 0.35f;
        Vector3 On(float t, float u)
        {
            var at = path.At(start + t - 1e-3f);
            return at.Position + at.Right * u + at.Up * 0.012f;
        }
        foreach (float tip in stackalloc[] { -1.1f, -2.6f })
        {
            var up = path.At(start + tip).Up;
            foreach (float side in stackalloc[] { -1f, 1f })
                visual.AddFlatQuad(On(tip, 0), On(tip - back, side * reach), On(tip - back - thick, side * reach), On(tip - thick, 0), up, palette.Edge);
        }
    }

    /// <summary>The back wall under the end of the track above; the ball meets the slab's end above it too.</summary>
    internal static void AddBackWall(DropShaft s, TrackPalette palette, MeshBuilder visual, MeshBuilder collision)
    {
        var walls = new ShaftWalls(s, palette, visual, collision);
        walls.Block(-WallThickness, 0, -s.Width / 2, s.Width / 2, s.FloorY(s.Length) - SlabDepth, s.TopY - SlabDepth, inwardAlong: 1, solidTo: s.TopY, drawBack: false);
    }

    /// <summary>The shaft's walls, its landing floor with a target painted on it, and the faces the ball meets.</summary>
    internal static void AddShaft(DropShaft s, TrackPalette palette, MeshBuilder visual, MeshBuilder collision)
    {
        var walls = new ShaftWalls(s, palette, visual, collision);
        float t = WallThickness, l = s.Length, hw = s.Width / 2;
        float bottom = s.FloorY(l) - SlabDepth;
        float rim = s.TopY + RimHeight, backstop = s.TopY + BackstopHeight, door = s.FloorY(l) + DoorHeight;

        // Side walls run the shaft's whole length, past the back and front walls' ends.
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float inner = side * hw, outer = side * (hw + t);
            walls.Block(-t, l + t, MathF.Min(inner, outer), MathF.Max(inner, outer), bottom, rim, inwardAcross: (int)-side);
        }
        // Cheeks beside the end of the track above, where the shaft is wider than it.
        float uw = s.UpperWidth / 2;
        if (hw - uw > 0.05f)
        {
            walls.Block(-t, 0, -hw, -uw, s.TopY - SlabDepth, rim, inwardAlong: 1);
            walls.Block(-t, 0, uw, hw, s.TopY - SlabDepth, rim, inwardAlong: 1);
        }
        // The backstop over the way out, and the jambs beside it.
        walls.Block(l, l + t, -hw, hw, door, backstop, inwardAlong: -1);
        float dw = s.DoorWidth / 2;
        if (hw - dw > 0.05f)
        {
            walls.Block(l, l + t, -hw, -dw, bottom, door, inwardAlong: -1);
            walls.Block(l, l + t, dw, hw, bottom, door, inwardAlong: -1);
            // The front corners slant toward the way out: the floor runs a ball down into them, and a square
            // corner would hold it there.
            float slant = MathF.Min(l * 0.45f, (hw - dw) * FunnelSlant);
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                var inward = Vector3.Normalize(-s.Forward * (hw - dw) - s.Right * (side * slant));
                walls.Wedge(l - slant, side * hw, l, side * dw, l, side * hw, bottom, door, inward);
            }
        }
        walls.Floor(bottom);
    }
}
