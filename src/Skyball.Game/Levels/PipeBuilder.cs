using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;

namespace Skyball.Levels;

/// <summary>
/// Builds a piece's pipes: half-pipes open to the sky along the centre line, one object per run of pipe
/// segments, tagged "Pipe" so the ball's rolling and impact sounds change inside. The top stays open: the
/// camera rides 4 above and 15 behind the ball, well outside any tube the lane could carry, and a closed one
/// would hold it in against its ceiling, nearer or farther at every bend, with nothing but the tube to see.
/// </summary>
public static class PipeBuilder
{
    /// <summary>Over this length at each mouth the flat lane curls up into the pipe.</summary>
    public const float TransitionLength = 4f;
    /// <summary>Thickness of the walls once curled up; at a mouth the pipe is as thick as the slab it joins.</summary>
    public const float WallThickness = 0.5f;
    public const float MinRunLength = 2 * TransitionLength + 2f;
    // Sections are closer where the sides curl up than along the full pipe.
    private const float CurlSpacing = 0.5f;
    private const float Spacing = 1f;

    /// <summary>A run of pipe segments: from and to (distances), the lanes it joins at each end and its outer width.</summary>
    public readonly record struct PipeRun(int First, int Last, float From, float To, float StartMouth, float EndMouth, float Width)
    {
        /// <summary>Inner half-width of the full section.</summary>
        public float HalfWidth => Width / 2 - WallThickness;
    }

    public static List<PipeRun> RunsOf(TrackPath path)
    {
        var runs = new List<PipeRun>();
        var segs = path.Segments;
        for (int i = 0; i < segs.Count; i++)
        {
            if (segs[i].Type != SegmentKind.Pipe) continue;
            int last = i;
            while (last + 1 < segs.Count && segs[last + 1].Type == SegmentKind.Pipe) last++;
            float from = path.StartOf(i), to = path.StartOf(last) + TrackPath.LengthOf(segs[last]);
            float startMouth = i > 0 ? segs[i - 1].Width : segs[i].Width;
            float endMouth = last + 1 < segs.Count ? segs[last + 1].Width : segs[last].Width;
            runs.Add(new PipeRun(i, last, from, to, startMouth, endMouth, segs[i].Width));
            i = last;
        }
        return runs;
    }

    public static void Build(SceneObject root, TrackPath path, TrackPalette palette, TrackContent content)
    {
        int n = 0;
        foreach (var run in RunsOf(path))
        {
            var visual = new MeshBuilder();
            var collision = new MeshBuilder();
            AddRun(path, run, palette, visual, collision);
            var o = new SceneObject(n == 0 ? "Pipe" : "Pipe " + n) { Tag = "Pipe", Layer = GameLayers.Track };
            o.SetParent(root, false);
            // Drawn only: the collider has geometry of its own.
            var drawn = visual.Build(root.Name + " Pipe " + n);
            drawn.UploadOnly = true;
            o.AddComponent(new MeshRenderer { Mesh = drawn, Materials = new[] { content.TrackMaterial } });
            var mesh = collision.Build(root.Name + " Pipe Collision " + n);
            o.AddComponent<MeshCollider>().SetTriangles(mesh.Positions.ToArray(), mesh.Indices.ToArray());
            n++;
        }
    }

    /// <summary>How far the sides have curled up at a distance: 0 at the mouths, 1 once past the transitions.</summary>
    public static float Curl(PipeRun run, float d)
    {
        float t = Math.Clamp(MathF.Min(d - run.From, run.To - d) / TransitionLength, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    internal static void AddRun(TrackPath path, PipeRun run, TrackPalette palette, MeshBuilder visual, MeshBuilder collision)
    {
        var dist = SectionDistances(run);
        int count = dist.Count;
        var inner = new List<Vector3[]>(count);
        var innerN = new List<Vector3[]>(count);
        var outer = new List<Vector3[]>(count);
        var edge = new List<bool[]>(count);
        for (int i = 0; i < count; i++)
        {
            float d = dist[i];
            var s = path.At(d);
            float curl = Curl(run, d);
            float mouth = (d - run.From < run.To - d ? run.StartMouth : run.EndMouth) / 2;
            float thick = TrackGeometry.SlabThickness + (WallThickness - TrackGeometry.SlabThickness) * curl;
            var section = PipeProfile.Section(run.HalfWidth, MathF.Min(mouth, run.HalfWidth), curl, TrackGeometry.EdgeBand);
            var p = new Vector3[section.Count];
            var nn = new Vector3[section.Count];
            var q = new Vector3[section.Count];
            var e = new bool[section.Count];
            for (int j = 0; j < section.Count; j++)
            {
                var pt = section[j];
                p[j] = s.Position + s.Right * pt.Position.X + s.Up * pt.Position.Y;
                nn[j] = Vector3.Normalize(s.Right * pt.Normal.X + s.Up * pt.Normal.Y);
                q[j] = p[j] - nn[j] * thick;
                e[j] = pt.Edge;
            }
            inner.Add(p); innerN.Add(nn); outer.Add(q); edge.Add(e);
        }

        for (int i = 0; i + 1 < count; i++)
        {
            bool band = ((int)MathF.Floor(dist[i] / TrackGeometry.BandLength) & 1) == 0;
            var surface = band ? palette.SurfaceA : palette.SurfaceB;
            var a = inner[i]; var b = inner[i + 1];
            var an = innerN[i]; var bn = innerN[i + 1];
            var oa = outer[i]; var ob = outer[i + 1];
            int last = a.Length - 1;
            for (int j = 0; j < last; j++)
            {
                var color = edge[i][j] && edge[i][j + 1] ? palette.Edge : surface;
                Quad(visual, a[j], a[j + 1], b[j + 1], b[j], an[j], an[j + 1], bn[j + 1], bn[j], color);
                Quad(collision, a[j], a[j + 1], b[j + 1], b[j], an[j], an[j + 1], bn[j + 1], bn[j], color);
                // The outside, facing away from the trough.
                Quad(visual, oa[j], ob[j], ob[j + 1], oa[j + 1], -an[j], -bn[j], -bn[j + 1], -an[j + 1], palette.Side);
                Quad(collision, oa[j], ob[j], ob[j + 1], oa[j + 1], -an[j], -bn[j], -bn[j + 1], -an[j + 1], palette.Side);
            }
            // The rims: from the inner edge to the outer one, facing on along the section, away from its middle.
            var middle = a[last / 2];
            foreach (int j in stackalloc[] { 0, last })
            {
                var facing = Vector3.Cross(an[j], b[j] - a[j]);
                if (Vector3.Dot(facing, a[j] - middle) < 0) facing = -facing;
                // White on top like the walls' tops; at the mouths, where it stands upright, the slab's side.
                var rim = Vector3.Normalize(facing).Y > 0.7f ? palette.Edge : palette.Side;
                visual.AddFlatQuad(a[j], b[j], ob[j], oa[j], facing, rim);
                collision.AddFlatQuad(a[j], b[j], ob[j], oa[j], facing, palette.Edge);
            }
        }
    }

    private static List<float> SectionDistances(PipeRun run)
    {
        var list = new List<float>();
        float length = run.To - run.From;
        float curl = MathF.Min(TransitionLength, length / 2);
        void Span(float from, float to, float step)
        {
            int n = Math.Max(1, (int)MathF.Ceiling((to - from) / step - 1e-4f));
            for (int i = 0; i < n; i++) list.Add(from + (to - from) * i / n);
        }
        Span(run.From, run.From + curl, CurlSpacing);
        Span(run.From + curl, run.To - curl, Spacing);
        Span(run.To - curl, run.To, CurlSpacing);
        list.Add(run.To);
        return list;
    }

    // A quad with its own normal at each corner, wound so its front faces those normals.
    private static void Quad(MeshBuilder m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Color color)
    {
        var face = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (face.LengthSquared() < 1e-10f) return;
        bool flip = Vector3.Dot(face, n0 + n1 + n2 + n3) < 0;
        int i0 = m.AddVertex(p0, n0, Vector2.Zero, color);
        int i1 = m.AddVertex(p1, n1, new Vector2(1, 0), color);
        int i2 = m.AddVertex(p2, n2, new Vector2(1, 1), color);
        int i3 = m.AddVertex(p3, n3, new Vector2(0, 1), color);
        if (flip) { m.AddTriangle(i0, i2, i1); m.AddTriangle(i0, i3, i2); }
        else { m.AddTriangle(i0, i1, i2); m.AddTriangle(i0, i2, i3); }
    }
}
