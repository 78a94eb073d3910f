using System.Numerics;

namespace Corvane.Engine.Tests.Physics;

/// <summary>
/// A NaN or an infinity handed to a rigid body: in the debug rule it throws, naming the value and the caller;
/// in the release rule it is dropped with one line per kind of offence. The test projects build Release, so
/// each case sets the runtime's policy to the rule it checks.
/// </summary>
public class BadNumberTests
{
    private static readonly Vector3 Bad = new(float.NaN, 0f, 1f);

    public static TheoryData<string, string, Action<RigidBody>> Offences => new()
    {
        { "RigidBody.AddForce", "<NaN, 0, 1>", b => b.AddForce(Bad) },
        { "RigidBody.AddTorque", "<Infinity, 0, 0>", b => b.AddTorque(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse) },
        { "RigidBody.AddForceAtPosition", "<NaN, 0, 1>", b => b.AddForceAtPosition(Vector3.UnitX, Bad) },
        { "RigidBody.MovePosition", "<NaN, 0, 1>", b => b.MovePosition(Bad) },
        { "RigidBody.MoveRotation", "<0, 0, 0, 0>", b => b.MoveRotation(new Quaternion(0f, 0f, 0f, 0f)) },
        { "RigidBody.Velocity", "<NaN, 0, 1>", b => b.Velocity = Bad },
        { "RigidBody.AngularVelocity", "<NaN, 0, 1>", b => b.AngularVelocity = Bad },
        { "RigidBody.Position", "<NaN, 0, 1>", b => b.Position = Bad },
        { "RigidBody.Rotation", "<NaN, 0, 0, 1>", b => b.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f) },
    };

    private static (PhysicsRig Rig, RigidBody Ball) Rolling(BadNumberMode mode)
    {
        var rig = new PhysicsRig();
        rig.Runtime.BadNumbers.Mode = mode;
        rig.Floor();
        var ball = rig.Ball(new Vector3(0, 0.5f, 0));
        rig.Step();
        ball.Velocity = new Vector3(1f, 0f, 2f);
        return (rig, ball);
    }

    [Theory]
    [MemberData(nameof(Offences))]
    public void The_debug_rule_throws_with_the_value_and_what_was_given_it_and_the_body_keeps_its_state(string what, string value, Action<RigidBody> offend)
    {
        var (rig, ball) = Rolling(BadNumberMode.Throw);
        var (position, velocity) = (ball.Position, ball.Velocity);

        var e = Assert.Throws<ArgumentException>(() => offend(ball));

        Assert.Contains(what, e.Message);
        Assert.Contains("'Ball'", e.Message);
        Assert.Contains($"not finite, {value}", e.Message);
        Assert.Equal(position, ball.Position);
        Assert.Equal(velocity, ball.Velocity);
        Assert.Empty(rig.Runtime.Log.Lines);
    }

    [Fact]
    public void A_method_names_the_code_that_called_it_with_its_file_and_line()
    {
        var (_, ball) = Rolling(BadNumberMode.Throw);
        var e = Assert.Throws<ArgumentException>(() => PushWithABadForce(ball));
        Assert.Contains($"from {nameof(PushWithABadForce)} ({nameof(BadNumberTests)}.cs:", e.Message);
        Assert.Contains("<NaN, 0, 1>", e.Message);
    }

    private static void PushWithABadForce(RigidBody ball) => ball.AddForce(Bad);

    [Theory]
    [MemberData(nameof(Offences))]
    public void The_release_rule_drops_the_value_and_says_so_once_however_often_it_comes(string what, string value, Action<RigidBody> offend)
    {
        var (rig, ball) = Rolling(BadNumberMode.LogOnce);

        for (int frame = 0; frame < 30; frame++)
        {
            offend(ball);
            rig.Step();
        }

        var line = Assert.Single(rig.Runtime.Log.Lines);
        Assert.StartsWith($"{what} on 'Ball' was given a value that is not finite, {value}", line);
        Assert.True(float.IsFinite(ball.Position.X + ball.Position.Y + ball.Position.Z), ball.Position.ToString());
        Assert.True(float.IsFinite(ball.Velocity.X + ball.Velocity.Y + ball.Velocity.Z), ball.Velocity.ToString());
    }

    [Fact]
    public void The_release_rule_gives_each_kind_of_offence_its_own_line_and_allocates_nothing_for_a_repeat()
    {
        var (rig, ball) = Rolling(BadNumberMode.LogOnce);
        for (int i = 0; i < 2; i++) { PushWithABadForce(ball); ball.Velocity = Bad; ball.AddForce(Bad); }
        Assert.Equal(3, rig.Runtime.Log.Lines.Count); // two call sites of AddForce, and the property

        // The least of three passes: the runtime's one-off tiering may land on this thread; a repeat that
        // allocated would show on every pass.
        long least = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) { PushWithABadForce(ball); ball.Velocity = Bad; }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_runtime_starts_with_the_rule_of_the_build_it_was_compiled_in()
    {
#if DEBUG
        Assert.Equal(BadNumberMode.Throw, new GameRuntime().BadNumbers.Mode);
#else
        Assert.Equal(BadNumberMode.LogOnce, new GameRuntime().BadNumbers.Mode);
#endif
    }
}
