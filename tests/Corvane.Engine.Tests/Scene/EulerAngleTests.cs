/*
 * Checks how EulerAngles turns x, y and z degrees into a quaternion and back, and how SceneObject
 * builds on that. The round-trip tests make a quaternion, read its angles and compare either the
 * angles or, where several triples describe one turn, the rotation itself through TransformAssert.
 * The others fix conventions: the order of the three turns, where positive yaw and pitch lead,
 * what Normalize returns, and how a parent's yaw adds to its child's.
 */
using System.Numerics;

namespace Corvane.Engine.Tests;

public class EulerAngleTests
{
    /// <summary>Same angle on the circle (359.99° and 0° are 0.01° apart).</summary>
    private static void AngleNear(float expected, float actual, float tolerance = 0.01f)
    {
        // Only the expected side is normalized, so actual has to lie within 0 to 360 already.
        // Expected −30 becomes 330 and matches a read-back of 330.
        float d = MathF.Abs(EulerAngles.Normalize(expected) - actual);
        d = MathF.Min(d, 360f - d);
        Assert.True(d <= tolerance, $"expected {expected}° (mod 360), got {actual}°");
    }

    /// <summary>
    /// CreateFromAxisAngle wants radians and a unit-length axis, hence the conversion and the unit
    /// axes at the call sites.
    /// </summary>
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, -45, -60)]
    [InlineData(80, 170, 350)]
    [InlineData(89, 10, 20)]
    [InlineData(89.9f, 30, 20)]
    [InlineData(89.7f, 0, 170)]
    [InlineData(89.75f, 0, 179)]
    [InlineData(89.8f, 60, 170)]
    [InlineData(-89.76f, 10, 175)]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 0, 45)]
    [InlineData(270, 10, 0)]
    [InlineData(180, 0, 0)]
    [InlineData(120, 40, 10)]
    [InlineData(45, 400, -720)]
    [InlineData(359.9f, 0.1f, 359.99f)]
    [InlineData(0, 180, 180)]
    public void Euler_angles_read_back_in_zero_to_360_and_give_the_same_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);

        // The angles themselves are not compared with the input, because two triples can be one
        // rotation: (120, 40, 10) is the same turn as (60, 220, 190).
        var back = EulerAngles.FromQuaternion(q);

        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.99999f);
        TransformAssert.SameRotation(q, EulerAngles.ToQuaternion(back), 0.001f);
    }

    [Fact]
    public void Round_trips_stay_exact_within_a_hair_of_straight_up_or_down()
    {
        float worst = 0f;
        // The pitches crowd towards 90° and are run with both signs, 352 combinations with the
        // yaws and rolls. Keeping the largest error instead of asserting inside the loop lets a
        // failure report the worst case.
        foreach (float p in new[] { 88f, 89.5f, 89.7f, 89.74f, 89.75f, 89.8f, 89.9f, 89.99f, 89.999f, 89.9999f, 90f })
        foreach (float sign in new[] { 1f, -1f })
        foreach (float y in new[] { 0f, 45f, 170f, 300f })
        foreach (float z in new[] { 0f, 90f, 179f, 250f })
        {
            var q = EulerAngles.ToQuaternion(p * sign, y, z);
            worst = MathF.Max(worst, TransformAssert.AngleBetween(q, EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q))));
        }

        Assert.True(worst < 0.001f, $"worst round-trip error {worst}°");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, -45, -60)]
    [InlineData(80, 170, 350)]
    [InlineData(45, 400, -720)]
    [InlineData(300, 200, 100)]
    public void Away_from_straight_up_and_down_the_same_angles_come_back(float x, float y, float z)
    {
        // With pitch strictly between −90° and 90° a rotation has one triple, apart from whole
        // turns, so angles can be compared directly: (45, 400, −720) must read back as (45, 40,
        // 0).
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(x, y, z));

        AngleNear(x, back.X);
        AngleNear(y, back.Y);
        AngleNear(z, back.Z);
    }

    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 0, 45)]
    [InlineData(90, 0, 0)]
    public void Looking_straight_up_or_down_puts_the_shared_turn_into_yaw(float x, float y, float z)
    {
        // At ±90° pitch, yaw and roll turn about the same line, so only their combination can be
        // recovered. For (90, 30, 20) the roll takes 20 off the yaw and the rotation equals (90,
        // 10, 0). Only pitch and the zero roll are checked here.
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(x, y, z));

        AngleNear(x, back.X);
        AngleNear(0, back.Z);
    }

    [Fact]
    public void Angles_apply_z_first_then_x_then_y()
    {
        // In a quaternion product the right-hand factor acts first, so this turns about z, then x,
        // then y. It is built without EulerAngles to give an independent reference.
        var composed = About(Vector3.UnitY, 40) * About(Vector3.UnitX, 25) * About(Vector3.UnitZ, 70);

        TransformAssert.SameRotation(composed, EulerAngles.ToQuaternion(25, 40, 70), 0.001f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 30, 0, 0.5f, 0, 0.8660254f)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(30, 0, 0, 0, -0.5f, 0.8660254f)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-45, 0, 0, 0, 0.70710677f, 0.70710677f)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Positive_yaw_turns_forward_toward_plus_x_and_positive_pitch_toward_minus_y(float x, float y, float z, float fx, float fy, float fz)
    {
        // An unrotated object faces +z. A yaw of 30 gives (sin 30, 0, cos 30), a pitch of 30 gives
        // (0, −sin 30, cos 30), and roll alone leaves forward where it was.
        var o = new SceneObject { LocalEulerAngles = new Vector3(x, y, z) };

        TransformAssert.Near(new Vector3(fx, fy, fz), o.Forward);
    }

    [Fact]
    public void Forward_right_and_up_are_the_rotated_axes_and_stay_perpendicular()
    {
        var o = new SceneObject { LocalEulerAngles = new Vector3(35, 123, 17) };

        TransformAssert.Near(Vector3.Transform(Vector3.UnitZ, o.Rotation), o.Forward);
        TransformAssert.Near(Vector3.Transform(Vector3.UnitX, o.Rotation), o.Right);
        TransformAssert.Near(Vector3.Transform(Vector3.UnitY, o.Rotation), o.Up);
        Assert.Equal(0f, Vector3.Dot(o.Forward, o.Right), 5);
        Assert.Equal(0f, Vector3.Dot(o.Forward, o.Up), 5);
        // Left-handed: right × up = forward in these axes' own handedness (x × y = z).
        TransformAssert.Near(o.Forward, Vector3.Cross(o.Right, o.Up));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(360, 0)]
    [InlineData(-1e-6f, 0)]
    [InlineData(-90, 270)]
    [InlineData(725, 5)]
    [InlineData(-725, 355)]
    [InlineData(359.5f, 359.5f)]
    public void Normalizing_an_angle_brings_it_into_zero_to_360(float angle, float expected)
    {
        float n = EulerAngles.Normalize(angle);

        Assert.InRange(n, 0f, 359.99999f);
        // For −1e-6, adding 360 rounds to exactly 360 in a float, so this case passes only when
        // the result folds round to 0.
        Assert.Equal(expected, n, 3);
    }

    [Fact]
    public void World_euler_angles_of_a_child_add_the_parents_turn()
    {
        var parent = new SceneObject("P") { LocalEulerAngles = new Vector3(0, 30, 0) };
        var child = parent.AddChild(new SceneObject("C") { LocalEulerAngles = new Vector3(0, 50, 0) });

        Assert.Equal(80f, child.Euler.Y, 2);

        // Setting the world angles must take the parent's 30° back out: 200 − 30 leaves a local
        // yaw of 170. Plain subtraction works because the parent only yaws, and yaw is the
        // outermost turn.
        child.Euler = new Vector3(10, 200, 0);
        Assert.Equal(170f, child.LocalEulerAngles.Y, 2);
        Assert.Equal(10f, child.Euler.X, 2);
        Assert.Equal(200f, child.Euler.Y, 2);
    }
}
