/*
 * Checks which side of a triangle mesh is solid and that clones reuse the built mesh. The first
 * two tests drop a ball on a grid and judge by its height after 1.5 seconds, while the last reads
 * the shapes behind two clones. PhysicsRig.Grid supplies the reversed windings and the normals.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Corvane.Engine.Tests.Physics.Meshes;

public class MeshColliderTests
{
    /// <summary>Triangles are one-sided: a floor authored upside down lets the ball through unless its normals say so.</summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]     // turned round at build by its vertex normals
    [InlineData(true, false, false)]   // nothing tells which side is up: the ball meets the back face
    public void A_ball_rests_on_a_mesh_floor_whose_front_faces_it(bool reversed, bool withNormals, bool holds)
    {
        var rig = new PhysicsRig();
        rig.Mesh("Floor", PhysicsRig.Grid(10, 10, 1f, -5f, -5f, reversed, withNormals), Vector3.Zero);
        var ball = rig.Ball(new Vector3(0.3f, 1f, 0.2f));
        rig.StepFor(1.5f);
        // A held ball rests with its centre near 0.5; one that passes through is metres below by
        // now, so 0.4 separates the two clearly.
        Assert.Equal(holds, ball.Position.Y > 0.4f);
        if (withNormals) Assert.Contains(rig.Runtime.Log.Lines, l => l.Contains("turned round"));
    }

    [Fact]
    public void A_mirrored_object_keeps_its_mesh_facing_the_same_way()
    {
        var rig = new PhysicsRig();
        var floor = rig.Mesh("Floor", PhysicsRig.Grid(10, 10, 1f, -5f, -5f), Vector3.Zero);
        // Negating one axis reverses the winding of the triangles; taken as they come, they would
        // face down and let the ball through.
        floor.LocalScale = new Vector3(-1f, 1f, 1f);
        var ball = rig.Ball(new Vector3(0.3f, 1f, 0.2f));
        rig.StepFor(1.5f);
        Assert.True(ball.Position.Y > 0.4f);
    }

    [Fact]
    public void Clones_of_a_piece_share_one_built_triangle_mesh()
    {
        var rig = new PhysicsRig();
        var template = new SceneObject("Piece");
        template.AddComponent<MeshCollider>().SetTriangles(
            [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1)], [0, 1, 2, 2, 1, 3]);
        rig.Start();
        var a = rig.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
        var b = rig.Scene.Clone(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        // Called before Link is read, as no step has run since the clones were made.
        rig.World.SyncNow();
        var meshA = ((TriangleShape)a.GetComponent<MeshCollider>()!.Link!.Shapes[0]).Mesh;
        var meshB = ((TriangleShape)b.GetComponent<MeshCollider>()!.Link!.Shapes[0]).Mesh;
        Assert.Same(meshA, meshB);
        // Six indices make two triangles.
        Assert.Equal(2, b.GetComponent<MeshCollider>()!.TriangleCount);
    }
}
