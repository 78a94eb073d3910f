/*
 * Covers what a mesh renderer promises the rest of the engine: world bounds that follow its
 * transform chain, materials that can be shared or owned, and membership in the scene's render
 * registry. The tests build small scenes, change an object or material, and read the result back
 * from the renderer or the registry. The clamping of the render scale setting is checked here as
 * well.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void World_bounds_follow_the_object_and_its_parent()
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        var r = child.AddComponent(new MeshRenderer { Mesh = ProceduralMeshes.Box(new Vector3(2, 2, 2)), Materials = new[] { new Material() } });
        rt.Use(scene);
        // Reading the bounds before the parent moves means that a value cached here and not
        // refreshed would fail the checks below.
        Assert.Equal(Vector3.Zero, r.Bounds.Center);
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(new Vector3(10, 0, 0), r.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 1), r.Bounds.Extents);
        // The yaw swaps the axes: the box is 2 in half length along x after scaling, and that
        // length now lies along z.
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(2f, r.Bounds.Extents.Z, 4);
        Assert.Equal(1f, r.Bounds.Extents.X, 4);
    }

    [Fact]
    public void An_own_material_changes_one_renderer_only_and_clones_get_their_own()
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        var shared = new Material("Shared");
        var template = new SceneObject("Portal");
        var tr = template.AddComponent(new MeshRenderer { Mesh = ProceduralMeshes.Quad(1, 1), Materials = new[] { shared } });
        var a = scene.Clone(template).GetComponent<MeshRenderer>()!;
        var b = scene.Clone(template).GetComponent<MeshRenderer>()!;
        rt.Use(scene);

        var own = a.GetOwnMaterial();
        own.MainTexture = new RenderTexture(8, 8);
        // The copy is made once; later calls return the same instance, so changes made through it
        // are kept.
        Assert.Same(own, a.GetOwnMaterial());
        Assert.Null(shared.MainTexture);
        Assert.Same(shared, b.SharedMaterial);

        var c = scene.Clone(a.Owner).GetComponent<MeshRenderer>()!;
        // Cloning a renderer that owns its material copies the material too, so the clone can be
        // changed without touching the source. The texture inside is still the same object.
        Assert.NotSame(own, c.SharedMaterial);
        Assert.Same(own.MainTexture, c.SharedMaterial!.MainTexture);
        Assert.Same(shared, tr.SharedMaterial);
    }

    [Fact]
    public void Renderers_join_the_registry_when_created_and_leave_when_destroyed()
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        var o = scene.CreateObject("Box");
        o.AddComponent(new MeshRenderer { Mesh = ProceduralMeshes.Box(Vector3.One) });
        rt.Use(scene);
        var reg = scene.GetSystem<RenderRegistry>();
        Assert.Single(reg.Renderers);
        scene.Destroy(o);
        // Destruction is carried out during a frame, so the registry is read after one has run.
        rt.RunFrame(1f / 60);
        Assert.Empty(reg.Renderers);
    }

    [Fact]
    public void The_last_material_serves_sub_meshes_beyond_the_list()
    {
        var a = new Material("A"); var b = new Material("B");
        var r = new MeshRenderer { Materials = new[] { a, b } };
        Assert.Same(a, r.MaterialFor(0));
        Assert.Same(b, r.MaterialFor(1));
        // An index past the end is held at the last material, so 5 gives B; with an empty list
        // there is nothing to fall back on and the result is null.
        Assert.Same(b, r.MaterialFor(5));
        Assert.Null(new MeshRenderer().MaterialFor(0));
    }

    /// <summary>
    /// NaN needs its own case because an ordinary clamp passes it through; here it becomes full
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void Render_scale_stays_within_a_quarter_and_one(float value, float expected)
    {
        var s = new RenderSettings { RenderScale = value };
        Assert.Equal(expected, s.RenderScale);
    }
}
