using System.Numerics;

namespace Corvane.Engine.Tests.Physics.Lifecycle;

/// <summary>
/// Scene.ShiftOrigin on a world with everything that holds a place: a static mesh floor under a root,
/// a kinematic platform driven between two world points with a ball riding it, a ball rolling on the floor, a
/// body the game has just moved, a particle stream, a screen layer and a stage kept apart. Two twins are built
/// alike and run alike; one is shifted halfway. The shifted one must be its twin moved by the offset, at once
/// and for the rest of the run, with the same contact reports.
/// </summary>
public class OriginShiftTests
{
    // Whole metres, so moving the world back by them loses nothing.
    private static readonly Vector3 Far = new(300f, -12f, -420f);
    private static readonly Vector3 Offset = -Far;
    private const int Before = 30, After = 120;

    /// <summary>Drives its kinematic body between two world points, as the game's moving platforms do.</summary>
    private sealed class Shuttle : Component
    {
        public Vector3 From, To;
        public float Speed = 0.1f;
        private float progress;
        private bool forward = true;

        public override void onPhysicsStep()
        {
            progress += (forward ? Speed : -Speed) * Clock.DeltaTime;
            if (progress is > 1f or < 0f) forward = !forward;
            Owner.Position = From + (To - From) * Math.Clamp(progress, 0f, 1f);
        }

        public override void onOriginShift(Vector3 offset)
        {
            From += offset;
            To += offset;
        }
    }

    /// <summary>Notes every shift it hears.</summary>
    private sealed class ShiftLog : Component
    {
        public readonly List<Vector3> Heard = new();
        public override void onOriginShift(Vector3 offset) => Heard.Add(offset);
    }

    private sealed class Twin
    {
        public readonly PhysicsRig Rig = new();
        public readonly SceneObject Track, Platform, Screen, Stage;
        public readonly RigidBody Roller, Rider, Hopper;
        public readonly ParticleEffect Stream;
        public readonly ReportRecorder RollerReports, RiderReports;
        public readonly ShiftLog OnTrack, OnHidden, OnDormant, OnStage, OnScreen;

        public Twin()
        {
            var scene = Rig.Scene;
            Rig.Runtime.Random.Reseed(7);
            Rig.Runtime.ScreenWidth = 1080;
            Rig.Runtime.ScreenHeight = 1920;
            Track = scene.CreateObject("Track");
            Track.Position = Far;
            Track.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            var floor = Rig.Mesh("Floor", PhysicsRig.Grid(40, 40, 1f, -20f, -20f), Far, Track.Rotation, parent: Track);
            OnTrack = floor.AddComponent<ShiftLog>();

            Platform = Rig.Box("Platform", Far + new Vector3(-8f, 0.25f, -8f), new Vector3(3f, 0.5f, 3f), parent: Track);
            Platform.AddComponent<RigidBody>().IsKinematic = true;
            Platform.AddComponent(new Shuttle { From = Platform.Position, To = Platform.Position + new Vector3(4f, 0f, 0f) });
            Rider = Rig.Ball(Far + new Vector3(-8f, 1.1f, -8f));
            RiderReports = Rider.Owner.AddComponent<ReportRecorder>();

            Roller = Rig.Ball(Far + new Vector3(0f, 0.5f, 0f));
            Roller.Velocity = new Vector3(3f, 0f, 1f);
            RollerReports = Roller.Owner.AddComponent<ReportRecorder>();
            Hopper = Rig.Ball(Far + new Vector3(6f, 0.5f, -6f));

            var stream = scene.CreateObject("Stream");
            stream.Position = Far + new Vector3(0f, 2f, 0f);
            Stream = stream.AddComponent(new ParticleEffect { Looping = true, PlayOnStart = true, EmissionRate = 30f, LifetimeMin = 3f, LifetimeMax = 3f });

            var hidden = scene.CreateObject("Hidden", Track);
            OnHidden = hidden.AddComponent<ShiftLog>();
            var dormant = scene.CreateObject("Dormant", Track);
            dormant.SetActive(false);
            OnDormant = dormant.AddComponent<ShiftLog>();

            Screen = ScreenBuilder.CreateCanvas(scene, "Screen").Owner;
            OnScreen = Screen.AddComponent<ShiftLog>();
            Stage = Rig.Box("Stage", new Vector3(0f, -5000f, 0f), Vector3.One);
            Stage.IgnoresOriginShift = true;
            OnStage = Stage.AddComponent<ShiftLog>();

            Rig.Start();
            hidden.SetActive(false);
        }

        /// <summary>The run up to the shift: the same in both twins, ending with a move the game makes itself.</summary>
        public void RunUp()
        {
            Rig.Step(Before);
            Hopper.Owner.Position = Far + new Vector3(5f, 3f, 5f);
        }

        public List<(long, string, string?)> Reports(ReportRecorder r) => r.All.Select(x => (x.Step, x.Kind, x.Other?.Name)).ToList();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_shifted_world_is_its_twin_moved_by_the_offset_at_once_and_for_the_rest_of_the_run()
    {
        var still = new Twin();
        var moved = new Twin();
        still.RunUp();
        moved.RunUp();
        var screenBefore = moved.Screen.Position;
        var floorLocal = moved.OnTrack.Owner.LocalPosition;

        moved.Rig.Scene.ShiftOrigin(Offset);

        // Objects: roots and all below them, but the screen layer and the stage kept apart.
        Assert.Equal(still.Track.Position + Offset, moved.Track.Position);
        Assert.Equal(floorLocal, moved.OnTrack.Owner.LocalPosition);
        Near(still.Platform.Position + Offset, moved.Platform.Position, 1e-4f, "platform");
        Assert.Equal(screenBefore, moved.Screen.Position);
        Assert.Equal(still.Stage.Position, moved.Stage.Position);

        // Bodies: placed, drawn and moving as before; the game's own move still waits for the step.
        Near(still.Roller.Position + Offset, moved.Roller.Position, 1e-4f, "rolling ball");
        Near(still.Roller.RenderPosition + Offset, moved.Roller.RenderPosition, 1e-4f, "rolling ball drawn");
        Assert.Equal(still.Roller.Velocity, moved.Roller.Velocity);
        Assert.Equal(still.Roller.AngularVelocity, moved.Roller.AngularVelocity);
        Near(still.Hopper.Owner.Position + Offset, moved.Hopper.Owner.Position, 1e-4f, "moved body's object");

        // Static colliders: a query finds the floor where it went, and nothing where it was; the stage stays.
        var down = -Vector3.UnitY;
        Assert.True(moved.Rig.World.Raycast(new Vector3(3f, 5f, -3f), down, 10f, -1, out var hit), "the floor is found at its new place");
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.False(moved.Rig.World.Raycast(Far + new Vector3(3f, 5f, -3f), down, 10f, -1, out _), "nothing is left at the old place");
        Assert.True(moved.Rig.World.Raycast(new Vector3(0f, -4990f, 0f), down, 20f, -1, out var stageHit) && stageHit.Collider!.Owner == moved.Stage);

        // Particles are in world space: each goes with the world.
        Assert.Equal(still.Stream.ParticleCount, moved.Stream.ParticleCount);
        for (int i = 0; i < still.Stream.ParticleCount; i++)
            Near(still.Stream.Particles[i].Position + Offset, moved.Stream.Particles[i].Position, 1e-4f, $"particle {i}");

        // The hook: once on every created component that moved, hidden ones too; never before creation or off the world.
        Assert.Equal([Offset], moved.OnTrack.Heard);
        Assert.Equal([Offset], moved.OnHidden.Heard);
        Assert.Empty(moved.OnDormant.Heard);
        Assert.Empty(moved.OnStage.Heard);
        Assert.Empty(moved.OnScreen.Heard);

        still.Rig.Step(After);
        moved.Rig.Step(After);

        Near(still.Roller.Position + Offset, moved.Roller.Position, 2e-3f, "rolling ball later");
        Near(still.Roller.Velocity, moved.Roller.Velocity, 2e-3f, "rolling ball's velocity later");
        Near(still.Hopper.Position + Offset, moved.Hopper.Position, 2e-3f, "moved body later");
        Near(still.Platform.Position + Offset, moved.Platform.Position, 1e-3f, "platform later");
        Near(still.Rider.Position + Offset, moved.Rider.Position, 2e-3f, "ball on the platform later");
        Assert.True(still.Rider.Position.Y > Far.Y + 0.9f, "the riding ball stayed on the platform");
        Assert.Equal(still.Reports(still.RollerReports), moved.Reports(moved.RollerReports));
        Assert.Equal(still.Reports(still.RiderReports), moved.Reports(moved.RiderReports));
        Assert.Contains(moved.RollerReports.All, r => r.Kind == "stay" && r.Step > Before + 1 && r.Other?.Name == "Floor");
        Assert.DoesNotContain(moved.RiderReports.All, r => r.Kind == "end");
    }

    /// <summary>Probes whether a shift is refused from inside a physics step.</summary>
    private sealed class ShiftInStep : Component
    {
        public Exception? Caught;
        public override void onPhysicsStep()
        {
            try { Scene.ShiftOrigin(Vector3.UnitX); }
            catch (InvalidOperationException e) { Caught = e; }
        }
    }

    [Fact]
    public void A_shift_is_refused_inside_a_physics_step_and_for_a_value_that_is_not_finite()
    {
        var rig = new PhysicsRig();
        var probe = rig.Scene.CreateObject("Probe").AddComponent<ShiftInStep>();
        var ball = rig.Ball(new Vector3(0f, 5f, 0f));
        rig.Step();
        Assert.NotNull(probe.Caught);
        Assert.Equal(0f, probe.Owner.Position.X);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Scene.ShiftOrigin(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Scene.ShiftOrigin(new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.Equal(0f, ball.Position.X);
    }
}
