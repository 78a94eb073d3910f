using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Tests.Support;

/// <summary>A fresh runtime and scene with the scheduler's class-wide state reset; frames of a chosen length.</summary>
public sealed class SchedulerFixture
{
    public readonly GameRuntime Runtime = new();
    public readonly Scene Scene;

    public SchedulerFixture(bool placeScheduler = true)
    {
        Singleton<ActionScheduler>.ResetForNewRun();
        ActionScheduler.ResetClockForNewRun();
        Scene = new Scene(Runtime);
        if (placeScheduler) Scene.CreateObject("Scheduler").AddComponent<ActionScheduler>();
        Runtime.Use(Scene);
    }

    public ActionScheduler Scheduler => ActionScheduler.Instance!;

    /// <summary>Runs frames of <paramref name="dt"/> until unscaled time reaches <paramref name="time"/>.</summary>
    public void RunUntil(double time, float dt = 0.1f)
    {
        while (Runtime.Clock.UnscaledTimeExact + 1e-9 < time) Runtime.RunFrame(dt);
    }
}
