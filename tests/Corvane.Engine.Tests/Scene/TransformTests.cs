/*
 * Checks how SceneObject derives world placement from local placement through its parents, and how
 * setting world values, re-parenting and local turns work back to local ones. Many tests start
 * from Pair, a parent that is moved, turned and scaled so that a missing step shows in the
 * numbers. Objects made with the constructor belong to no scene; tests that need scene roots go
 * through HeadlessWorld instead.
 */
using System.Numerics;

namespace Corvane.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Sends forward (+z) to +x and right (+x) to −z, which keeps expected positions in whole
    /// numbers.
    /// </summary>
    private static readonly Quaternion Yaw90 = EulerAngles.ToQuaternion(0, 90, 0);

    /// <summary>Parent at (10, 0, 0), turned 90° to the right, scaled 2; child one unit to its right.</summary>
    private static (SceneObject Parent, SceneObject Child) Pair()
    {
        var parent = new SceneObject("Parent") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Yaw90, LocalScale = new Vector3(2, 2, 2) };
        var child = parent.AddChild(new SceneObject("Child") { LocalPosition = new Vector3(1, 0, 0) });
        return (parent, child);
    }

    [Fact]
    public void A_childs_world_placement_is_its_local_one_scaled_turned_and_moved_by_its_parent()
    {
        var (_, child) = Pair();

        // The parent's right (+x) points to −z after a yaw of 90°; scaled by 2.
        TransformAssert.Near(new Vector3(10, 0, -2), child.Position);
        TransformAssert.SameRotation(Yaw90, child.Rotation);
        TransformAssert.Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void Setting_world_position_and_rotation_below_a_parent_works_out_the_local_ones()
    {
        var (parent, child) = Pair();
        var rot = EulerAngles.ToQuaternion(20, 10, 5);

        // The setter undoes the parent in reverse order: less its position (−6, 6, 8), turned back
        // (−8, 6, −6), halved to a local position of (−4, 3, −3).
        child.Position = new Vector3(4, 6, 8);
        child.Rotation = rot;

        // Read after the rotation was set, so this also shows that turning the child leaves its
        // position alone.
        TransformAssert.Near(new Vector3(4, 6, 8), child.Position);
        TransformAssert.SameRotation(rot, child.Rotation);
        TransformAssert.Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // World rotation is parent times local, so the local one is the parent's inverse times the
        // world one, in that order.
        TransformAssert.SameRotation(Quaternion.Conjugate(Yaw90) * rot, child.LocalRotation);
    }

    [Fact]
    public void Moving_a_parent_carries_its_children_and_grandchildren()
    {
        var (parent, child) = Pair();
        var grandchild = child.AddChild(new SceneObject("G") { LocalPosition = new Vector3(0, 1, 0) });
        var before = grandchild.Position;

        parent.LocalPosition += new Vector3(0, 5, 0);

        TransformAssert.Near(before + new Vector3(0, 5, 0), grandchild.Position);
        parent.LocalRotation = Quaternion.Identity;
        // With the turn gone, the child sits at (10 + 2, 5, 0), and the grandchild's local height
        // of 1 is doubled by the parent's scale, giving y = 7.
        TransformAssert.Near(new Vector3(12, 7, 0), grandchild.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 3)]
    [InlineData(-5, 0.5f, 7)]
    public void Transform_point_and_its_inverse_undo_each_other(float x, float y, float z)
    {
        var (_, child) = Pair();
        child.LocalEulerAngles = new Vector3(15, 25, 35);
        // Uneven scale combined with a turn makes the order of steps matter: an inverse that undid
        // the scale before the turn would not return the same point. No component is zero, so the
        // scale can be inverted.
        child.LocalScale = new Vector3(1, 3, 0.5f);
        var local = new Vector3(x, y, z);

        var world = child.TransformPoint(local);

        TransformAssert.Near(local, child.InverseTransformPoint(world));
        TransformAssert.Near(Vector3.Transform(local, child.WorldMatrix), world);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_or_drops_the_world_placement(bool keepWorldPlacement)
    {
        var (parent, child) = Pair();
        // Differs from the first parent in position, turn and scale, so keeping and dropping the
        // placement give different results. Its even scale lets the world scale be kept exactly: 2
        // needs a local scale of 4 under 0.5.
        var other = new SceneObject("Other") { LocalPosition = new Vector3(0, 3, 0), LocalEulerAngles = new Vector3(0, 0, 30), LocalScale = new Vector3(0.5f, 0.5f, 0.5f) };
        // Read before the move, since world values are worked out from whichever parent the child
        // has at the time.
        var pos = child.Position;
        var rot = child.Rotation;
        var scale = child.LossyScale;
        var localPos = child.LocalPosition;
        var localRot = child.LocalRotation;

        child.SetParent(other, keepWorldPlacement);

        Assert.Same(other, child.Parent);
        Assert.Contains(child, other.Children);
        Assert.DoesNotContain(child, parent.Children);
        if (keepWorldPlacement)
        {
            TransformAssert.Near(pos, child.Position);
            TransformAssert.SameRotation(rot, child.Rotation);
            TransformAssert.Near(scale, child.LossyScale);
        }
        else
        {
            TransformAssert.Near(localPos, child.LocalPosition);
            TransformAssert.SameRotation(localRot, child.LocalRotation);
            // The unchanged local (1, 0, 0) now lands at about (0.433, 3.25, 0): halved, rolled by
            // 30° and raised by 3.
            TransformAssert.Near(other.TransformPoint(localPos), child.Position);
        }
    }

    [Fact]
    public void Detaching_to_the_root_keeping_placement_makes_local_equal_world()
    {
        var (_, child) = Pair();
        var pos = child.Position;

        child.SetParent(null, keepWorldPlacement: true);

        Assert.Null(child.Parent);
        TransformAssert.Near(pos, child.LocalPosition);
        // The child's own scale was 1; without a parent it has to take over the factor of 2 to
        // look the same.
        TransformAssert.Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_itself_or_its_descendant()
    {
        var (parent, child) = Pair();

        // Either move would make a loop in the parent chain. The refusal has to leave the parent
        // where it was, as the last check shows.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        Assert.Null(parent.Parent);
    }

    [Fact]
    public void A_scene_object_cannot_move_into_a_template()
    {
        var w = new HeadlessWorld().Start();
        var live = w.Scene.CreateObject("Live");
        // Made with the constructor and not by the scene, so it belongs to none, unlike the live
        // object.
        var template = new SceneObject("Template");

        Assert.Throws<InvalidOperationException>(() => live.SetParent(template));
        Assert.Contains(live, w.Scene.Roots);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index()
    {
        var w = new HeadlessWorld();
        var root = w.Scene.CreateObject("Root");
        var a = w.Scene.CreateObject("A", root);
        var b = w.Scene.CreateObject("B", root);
        var c = w.Scene.CreateObject("C", root);

        Assert.Equal(new[] { a, b, c }, root.Children);
        Assert.Equal(1, b.SiblingIndex);
        Assert.Same(c, root.FindChild("C"));
        Assert.Same(b, root.GetChild(1));
        Assert.True(c.IsDescendantOf(root));

        // Detaching a scene object appends it to the scene's roots, after Root, and C closes the
        // gap left among the children.
        b.SetParent(null);
        Assert.Equal(new[] { a, c }, root.Children);
        Assert.Equal(new[] { root, b }, w.Scene.Roots);
    }

    [Fact]
    public void The_transform_version_moves_when_the_world_pose_changes_through_self_or_an_ancestor_only()
    {
        var (parent, child) = Pair();
        var sibling = parent.AddChild(new SceneObject("Sibling"));
        // Versions are compared only for being equal or different; the size of a step is not
        // relied on.
        int childVersion = child.TransformVersion;
        int parentVersion = parent.TransformVersion;

        sibling.LocalPosition = new Vector3(9, 9, 9);
        Assert.Equal(childVersion, child.TransformVersion);
        Assert.Equal(parentVersion, parent.TransformVersion);

        parent.LocalRotation = Quaternion.Identity;
        Assert.NotEqual(childVersion, child.TransformVersion);
        // Taken afresh so that the next check sees only the child's own scale change.
        childVersion = child.TransformVersion;

        child.LocalScale = new Vector3(3, 3, 3);
        Assert.NotEqual(childVersion, child.TransformVersion);
        // The stored parent version dates from before the parent's turn, so it is that turn which
        // makes the two differ.
        Assert.NotEqual(parentVersion, parent.TransformVersion);
    }

    [Fact]
    public void Turning_about_own_axes_composes_after_the_current_rotation()
    {
        var o = new SceneObject { LocalEulerAngles = new Vector3(0, 90, 0) };

        // Turning about the world x axis instead would leave forward at +x, because the yaw has
        // already laid it along that axis.
        o.RotateLocal(new Vector3(30, 0, 0));

        // Pitching down about the object's own right axis, which is world −z after the yaw.
        TransformAssert.Near(new Vector3(MathF.Cos(MathF.PI / 6), -0.5f, 0), o.Forward);

        // Takes degrees, like RotateLocal. The opposite turn about the same local axis cancels the
        // pitch and leaves only the yaw.
        o.RotateAroundLocalAxis(Vector3.UnitX, -30);
        TransformAssert.Near(Vector3.UnitX, o.Forward);
    }

    [Fact]
    public void Layers_outside_zero_to_31_are_refused()
    {
        var o = new SceneObject();
        o.Layer = 31;
        // Refused values must not be stored: the layer still reads 31 after both attempts.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = -1);
        Assert.Equal(31, o.Layer);
    }
}
