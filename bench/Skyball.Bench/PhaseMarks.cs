using Corvane.Engine;

namespace Skyball.Bench;

/// <summary>
/// Two of these, the first and the last component of the scene, bracket each phase of a frame so the probe can
/// say which phase allocated: the game's step hooks, physics and its reports, frame hooks, routines, late hooks.
/// </summary>
public sealed class PhaseMarks : Component
{
    public enum Phase { StepHooks, PhysicsPrepare, JitterStep, ContactsAndReports, FrameHooks, Routines, LateHooks, EndOfFrame }

    public static readonly long[] Bytes = new long[8];
    private static long last;
    private static Phase open = Phase.EndOfFrame;

    public bool IsFirst;

    private static void Mark(Phase closing, Phase next)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        Bytes[(int)closing] += now - last;
        last = now;
        open = next;
    }

    public static void BeginFrame()
    {
        Array.Clear(Bytes);
        last = GC.GetAllocatedBytesForCurrentThread();
        open = Phase.EndOfFrame;
    }

    public static void EndFrame() => Mark(open, Phase.EndOfFrame);

    public override void onPhysicsStep()
    {
        if (IsFirst) Mark(open, Phase.StepHooks);
        else Mark(Phase.StepHooks, Phase.PhysicsPrepare);
    }

    /// <summary>Also brackets the physics library's own step, through the world's solver events.</summary>
    public static void WatchJitter(Scene scene)
    {
        scene.Physics.SolverStepping += static () => Mark(Phase.PhysicsPrepare, Phase.JitterStep);
        scene.Physics.SolverStepped += static () => Mark(Phase.JitterStep, Phase.ContactsAndReports);
    }

    public override void onFrame()
    {
        if (IsFirst) Mark(open == Phase.StepHooks ? Phase.StepHooks : open, Phase.FrameHooks);
        else Mark(Phase.FrameHooks, Phase.Routines);
    }

    public override void onLateFrame()
    {
        if (IsFirst) Mark(Phase.Routines, Phase.LateHooks);
        else Mark(Phase.LateHooks, Phase.EndOfFrame);
    }
}
