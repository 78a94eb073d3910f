using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>
/// An upload-only mesh gives up its arrays once the window has it on the GPU, and goes on drawing the same from
/// that copy alone: drawn on its own (the box) and drawn instanced, shared by several renderers (the crates).
/// </summary>
[Collection("window")]
public class UploadOnlyMeshWindowTests(DemoWindow w)
{
    [WindowFact]
    public void An_upload_only_mesh_drops_its_arrays_once_drawn_and_draws_the_same_pixels_from_its_gpu_copy()
    {
        if (w.Backend.WindowSize != new Vector2(540, 960)) w.Backend.SetWindowSize(540, 960);
        var box = w.Demo.RightBox.GetComponent<MeshRenderer>()!;
        var crates = w.Demo.Scene.FindComponents<MeshRenderer>(includeInactive: true).Where(r => r.Owner.Name == "Crate").ToArray();
        Assert.True(crates.Length > 1, "the demo scene has no crates to draw instanced");
        var (keptBox, keptCrate) = (box.Mesh!, crates[0].Mesh!);
        // Held still, so the frames before and after the swap show the same moment.
        float timeScale = w.Runtime.Clock.TimeScale;
        w.Runtime.Clock.TimeScale = 0f;
        // The same geometry kept and then upload-only, each new to the GPU, drawn at the same moment.
        Swap(box, crates, Copy(keptBox, uploadOnly: false), Copy(keptCrate, uploadOnly: false));
        w.Frames(3);
        var before = w.Backend.Capture();
        var drawnBox = Copy(keptBox, uploadOnly: true);
        var drawnCrate = Copy(keptCrate, uploadOnly: true);
        Swap(box, crates, drawnBox, drawnCrate);
        try
        {
            w.Frames(3);
            var after = w.CaptureAndSave("upload-only-meshes");
            Assert.False(drawnBox.HasGeometry, "the box's arrays were kept after its upload");
            Assert.False(drawnCrate.HasGeometry, "the crates' arrays were kept after their upload");
            Assert.Equal(keptBox.Bounds, drawnBox.Bounds);
            Assert.Equal(keptBox.TriangleCount, drawnBox.TriangleCount);
            Assert.True(Pixels.IsRed(Pixels.Around(after, w.WorldToWindow(box.Owner.Position))), "the box is not drawn");
            // The sky's clouds drift on unscaled time: the picture below the horizon is compared.
            int differ = 0;
            for (int i = before.Width * 4 * (before.Height * 2 / 5); i < before.Pixels.Length; i += 4)
                if (!before.Pixels.AsSpan(i, 4).SequenceEqual(after.Pixels.AsSpan(i, 4))) differ++;
            Assert.Equal(0, differ);
        }
        finally
        {
            w.Runtime.Clock.TimeScale = timeScale;
            Swap(box, crates, keptBox, keptCrate);
        }
    }

    private static void Swap(MeshRenderer box, MeshRenderer[] crates, Mesh boxMesh, Mesh crateMesh)
    {
        box.Mesh = boxMesh;
        foreach (var c in crates) c.Mesh = crateMesh;
    }

    private static Mesh Copy(Mesh m, bool uploadOnly)
    {
        var copy = new Mesh(m.Name + (uploadOnly ? " (upload-only)" : " (kept)")) { UploadOnly = uploadOnly };
        copy.SetGeometry(m.Positions.ToArray(), m.Indices.ToArray(), m.Normals.ToArray(), m.UV.ToArray(), m.Colors.ToArray());
        return copy;
    }
}
