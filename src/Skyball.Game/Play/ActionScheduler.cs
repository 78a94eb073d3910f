using System.Runtime.CompilerServices;
using Corvane.Engine;

namespace Skyball.Play;

/// <summary>
/// Runs subscribed actions every frame and once per second, and one-off actions after a delay, all on
/// unscaled time: pausing the game does not stop it.
/// </summary>
public class ActionScheduler : Singleton<ActionScheduler>
{
    private readonly List<Action> everyFrame = new();
    private readonly List<Action> everySecond = new();
    private bool everyFrameEventIsNull = true;
    private bool everySecondEventIsNull = true;
    // Class-wide as the registered instance is: one per flow of control. Boxed, so the frame's write changes
    // the box and allocates nothing.
    private static readonly AsyncLocal<StrongBox<float>?> latestTime = new();
    private static float unscaledTime
    {
        get => latestTime.Value?.Value ?? 0f;
        set => (latestTime.Value ??= new StrongBox<float>()).Value = value;
    }
    private int secondCount;
    private readonly List<ScheduledAction> scheduledActions = new();

    public sealed class ScheduledAction
    {
        public readonly Action action;
        public readonly float actionTime;
        public bool markedForDelete;
        // Set when the action has run; keeps the removal pass from dropping entries scheduled during the run
        // pass (a delay of 0 from inside an action would otherwise be removed unrun) and from running twice.
        internal bool ran;

        public ScheduledAction(Action action, float actionTime)
        {
            this.action = action;
            this.actionTime = actionTime;
        }
    }

    public event Action EveryFrame
    {
        add { everyFrame.Add(value); everyFrameEventIsNull = everyFrame.Count == 0; }
        remove { RemoveLast(everyFrame, value); everyFrameEventIsNull = everyFrame.Count == 0; }
    }

    public event Action EverySecond
    {
        add { everySecond.Add(value); everySecondEventIsNull = everySecond.Count == 0; }
        remove { RemoveLast(everySecond, value); everySecondEventIsNull = everySecond.Count == 0; }
    }

    private static void RemoveLast(List<Action> list, Action action)
    {
        int i = list.LastIndexOf(action);
        if (i >= 0) list.RemoveAt(i);
    }

    public ScheduledAction ScheduleAction(Action action, float timeDelay)
    {
        var entry = new ScheduledAction(action, unscaledTime + timeDelay);
        scheduledActions.Add(entry);
        return entry;
    }

    public void CancelScheduledAction(ScheduledAction entry)
    {
        int i = scheduledActions.IndexOf(entry);
        if (i >= 0) scheduledActions.RemoveAt(i);
    }

    public void StopDelayActions(Action action)
    {
        foreach (var entry in scheduledActions)
            if (entry.action.Equals(action)) entry.markedForDelete = true;
    }

    public override void onFrame()
    {
        unscaledTime = Clock.UnscaledTime;

        // Index loops over a count fixed at the start: subscribers added by a subscriber run from the next frame.
        if (!everyFrameEventIsNull)
            for (int i = 0, n = everyFrame.Count; i < n && i < everyFrame.Count; i++) everyFrame[i]();

        int s = (int)unscaledTime;
        if (!everySecondEventIsNull && s != secondCount)
            for (int i = 0, n = everySecond.Count; i < n && i < everySecond.Count; i++) everySecond[i]();
        secondCount = s;

        // Run pass, newest first. Entries added by a running action wait for the next frame.
        for (int i = scheduledActions.Count - 1; i >= 0; i--)
        {
            if (i >= scheduledActions.Count) continue;
            var entry = scheduledActions[i];
            if (entry.markedForDelete || entry.ran || entry.actionTime > unscaledTime) continue;
            entry.ran = true;
            entry.action();
        }
        for (int i = scheduledActions.Count - 1; i >= 0; i--)
        {
            var entry = scheduledActions[i];
            if (entry.markedForDelete || entry.ran) scheduledActions.RemoveAt(i);
        }
    }

    internal static void ResetClockForNewRun() => unscaledTime = 0f;
}
