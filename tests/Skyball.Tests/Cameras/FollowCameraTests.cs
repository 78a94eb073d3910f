/*
 * Drives a FollowCamera in a small scene and checks where its steps leave the follower, or the
 * pivot that moves in its place. Rig builds the scene, adds the follower made by the test's own
 * factory and starts it; after that a test only changes the target or the follow state, runs
 * frames and compares poses. One frame is one 0.02 s step, so counting frames counts steps. The
 * movement speed of 1000 gives 20 units a step, enough to reach the goals used here at once, while
 * the slower speeds let single steps be measured.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Cameras;
using Skyball.Tests.Support;

namespace Skyball.Tests.Cameras;

/// <summary>The capped follower: which axes follow, how far a step moves and turns, and what stops it.</summary>
public class FollowCameraTests
{
    /// <summary>
    /// The offset from Start to TargetAt is (4, 5, 6), about 8.77 units, and it differs on each
    /// axis, so a mixed-up axis shows in the result.
    /// </summary>
    private static readonly Vector3 TargetAt = new(5, 7, 9);
    private static readonly Vector3 Start = new(1, 2, 3);

    /// <summary>
    /// Holds a target and two objects that could be moved, follower and pivot. Both begin at Start,
    /// so a test can tell which one moved.
    /// </summary>
    private sealed class Rig
    {
        public readonly ViewFixture F = new();
        public readonly SceneObject Target, Follower, Pivot;
        public readonly FollowCamera Follow;

        /// <summary>
        /// The target and the pivot have to exist before the factory runs, because it receives
        /// both, and the component is added before the scene starts.
        /// </summary>
        public Rig(Func<SceneObject, SceneObject, FollowCamera> make)
        {
            Target = F.Scene.CreateObject("Target");
            Target.Position = TargetAt;
            Follower = F.Scene.CreateObject("Follower");
            Follower.Position = Start;
            Pivot = F.Scene.CreateObject("Pivot");
            Pivot.Position = Start;
            Follow = Follower.AddComponent(make(Target, Pivot));
            F.Start();
        }
    }

    /// <summary>
    /// An axis that is not followed keeps its value from Start. The offset counts only when the
    /// follower itself moves: height only gives 7 + 1 = 8, while the same case through the pivot
    /// ends at the target's plain 7.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, Vector3> Axes() => new()
    {
        // case, follow x, y, z, through the pivot, where the moved object ends
        { "height only", false, true, false, false, new Vector3(1, 7 + 1, 3) },
        { "ground plane", true, false, true, false, new Vector3(5 + 0.5f, 2, 9 - 2) },
        { "all axes", true, true, true, false, TargetAt + new Vector3(0.5f, 1, -2) },
        { "height only, pivot", false, true, false, true, new Vector3(1, 7, 3) },
        { "all axes, pivot", true, true, true, true, TargetAt },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Followed_axes_take_the_targets_coordinate_plus_the_offset_and_the_others_stay(string what, bool x, bool y, bool z, bool pivot, Vector3 expected)
    {
        var rig = new Rig((t, p) => new FollowCamera(t, movementSpeed: 1000f, x, y, z, offset: new Vector3(0.5f, 1, -2), pivot: pivot ? p : null));
        rig.F.Frames(2);
        var moved = pivot ? rig.Pivot : rig.Follower;
        var still = pivot ? rig.Follower : rig.Pivot;
        AssertNear(expected, moved.Position, what);
        AssertNear(Start, still.Position, what + ": the other object");
    }

    [Fact]
    public void At_5_units_a_second_each_002_s_step_moves_01_straight_toward_the_goal_and_the_last_one_lands_on_it()
    {
        // A step is 5 × 0.02 = 0.1 units. The distance is √77, about 8.775, so 87 full steps are
        // followed by one of about 0.075, 88 in all.
        var rig = new Rig((t, _) => new FollowCamera(t, movementSpeed: 5f, true, true, true));
        float total = Vector3.Distance(Start, TargetAt);
        var dir = Vector3.Normalize(TargetAt - Start);
        var last = Start;
        int steps = 0;
        // The comparison is exact on purpose: the last step must land on the goal itself, not near
        // it. The limit of 1000 ends the loop if it never does.
        while (rig.Follower.Position != TargetAt && steps < 1000)
        {
            rig.F.Frames(1);
            steps++;
            var now = rig.Follower.Position;
            float moved = Vector3.Distance(last, now);
            Assert.True(moved <= 0.1f + 1e-5f, $"step {steps} moved {moved}");
            // The step that arrives is left out, since it covers only the remainder and may be
            // shorter than 0.1.
            if (now != TargetAt) Assert.Equal(0.1f, moved, 1e-4f);
            // As dir has length one, the cross product's length is the distance from the straight
            // line between start and goal.
            AssertNear(Vector3.Zero, Vector3.Cross(now - Start, dir), $"step {steps} off the straight line");
            last = now;
        }
        Assert.Equal(TargetAt, rig.Follower.Position);
        Assert.Equal((int)MathF.Ceiling(total / 0.1f), steps);
        rig.F.Frames(3);
        Assert.Equal(TargetAt, rig.Follower.Position);
    }

    [Theory]
    [InlineData(10f, 9)]
    [InlineData(30f, 3)]
    [InlineData(120f, 1)]
    public void The_turn_is_at_most_the_rotation_speed_a_step_and_lands_on_the_goal_when_within(float degreesPerStep, int steps)
    {
        // The rotation speed counts degrees per step, not per second: 90° takes 9 steps at 10° and
        // 3 at 30°, and a single step at 120° stops at 90° without overshooting.
        var rig = new Rig((t, _) => new FollowCamera(t, movementSpeed: 0f, false, false, false, rotationSpeed: degreesPerStep, followRotationY: true));
        rig.Target.Euler = new Vector3(0, 90, 0);
        var goal = EulerAngles.ToQuaternion(0, 90, 0);
        float before = AngleBetween(rig.Follower.Rotation, goal);
        for (int i = 1; i <= steps; i++)
        {
            // Checked before each step, so arriving too early fails as well as arriving too late.
            Assert.False(Same(goal, rig.Follower.Rotation), $"at the goal before step {i}");
            rig.F.Frames(1);
            float left = AngleBetween(rig.Follower.Rotation, goal);
            Assert.True(before - left > 0f && before - left <= degreesPerStep + 1e-2f, $"step {i}: {before}° to {left}°");
            before = left;
        }
        Assert.True(Same(goal, rig.Follower.Rotation), $"{before}° short of the goal after {steps} steps");
        rig.F.Frames(2);
        Assert.True(Same(goal, rig.Follower.Rotation), "stays on the goal");
    }

    // One float step of the quaternions' dot product is already 0.04°: closer than that is the same turn.
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 0.9999999f;

    [Fact]
    public void Only_the_followed_euler_axes_turn()
    {
        // At 360° a step the turn finishes in one frame. The follower's own pitch of 20 must
        // survive, and the target's roll of 30 must not be taken over.
        var rig = new Rig((t, _) => new FollowCamera(t, movementSpeed: 0f, false, false, false, rotationSpeed: 360f, followRotationY: true));
        rig.Follower.Euler = new Vector3(20, 0, 0);
        rig.Target.Euler = new Vector3(0, 45, 30);
        rig.F.Frames(2);
        var e = rig.Follower.Euler;
        Assert.Equal(20f, e.X, 1e-3f);
        Assert.Equal(45f, e.Y, 1e-3f);
        Assert.Equal(0f, e.Z, 1e-3f);
    }

    [Fact]
    public void Paused_without_a_target_or_with_a_destroyed_one_it_stands_still_and_a_new_target_is_followed()
    {
        var rig = new Rig((_, _) => new FollowCamera(null, movementSpeed: 1000f, true, true, true));
        rig.F.Frames(2);
        Assert.Equal(Start, rig.Follower.Position);

        // The target is set while the follower is about to be paused, so standing still here is
        // due to the pause and no longer to a missing target.
        rig.Follow.ResetTarget(rig.Target);
        rig.Follow.PauseFollow(true);
        rig.F.Frames(2);
        Assert.Equal(Start, rig.Follower.Position);

        rig.Follow.PauseFollow(false);
        rig.F.Frames(1);
        Assert.Equal(TargetAt, rig.Follower.Position);

        var other = rig.F.Scene.CreateObject("Other");
        other.Position = new Vector3(-4, 0, 0);
        rig.Follow.ResetTarget(other);
        rig.F.Scene.Destroy(other);
        rig.F.Frames(1);
        // Sampled one frame after the destruction, so the test asks only that the follower stays
        // put from then on, not where that frame left it.
        var afterFrame = rig.Follower.Position;
        rig.F.Frames(2);
        Assert.Equal(afterFrame, rig.Follower.Position);
    }

    [Fact]
    public void A_clone_keeps_the_scenes_settings()
    {
        var f = new ViewFixture();
        var target = f.Scene.CreateObject("Target");
        target.Position = TargetAt;
        // The template is built outside the scene and cloned before the start. A clone that lost
        // its target, axes or offset would not reach height 7 + 1 = 8 with x and z unchanged.
        var template = new SceneObject("Follower Template") { Position = Start };
        template.AddComponent(new FollowCamera(target, movementSpeed: 1000f, false, true, false, offset: new Vector3(0, 1, 0)));
        var clone = f.Scene.Clone(template);
        f.Start();
        f.Frames(2);
        AssertNear(new Vector3(1, 8, 3), clone.Position, "clone");
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle, hence the doubling.
    /// Abs treats q and -q as the same rotation, and Min keeps rounding above 1 from turning Acos
    /// into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: {actual}, wanted {expected}");
    }
}
