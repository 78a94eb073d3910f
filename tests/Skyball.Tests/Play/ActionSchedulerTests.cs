/*
 * Pins down when the scheduler runs delayed actions and its EveryFrame and EverySecond
 * subscribers. SchedulerFixture steps the clock by hand, with RunUntil going on to a given time
 * and RunFrame making one frame of a given length, so no test waits in real time.
 */
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

public class ActionSchedulerTests
{
    [Fact]
    public void A_delayed_action_runs_on_the_first_frame_at_or_after_its_time_even_while_paused()
    {
        var f = new SchedulerFixture();
        f.RunUntil(10.3);
        float ranAt = -1;
        // Due at 10.3 + 2 = 12.3: not yet run at 12.2, and the range below leaves up to 0.1 for
        // the frame that reaches it.
        f.Scheduler.ScheduleAction(() => ranAt = f.Runtime.Clock.UnscaledTime, 2f);
        // Stops scaled time, so the action can come due only by the unscaled clock.
        f.Runtime.Clock.TimeScale = 0f;
        f.RunUntil(12.2);
        Assert.Equal(-1, ranAt);
        f.RunUntil(12.5);
        Assert.InRange(ranAt, 12.3f - 1e-3f, 12.4f + 1e-3f);
    }

    [Fact]
    public void Actions_due_in_the_same_frame_run_newest_first()
    {
        var f = new SchedulerFixture();
        var order = new List<string>();
        f.Scheduler.ScheduleAction(() => order.Add("first"), 0.5f);
        f.Scheduler.ScheduleAction(() => order.Add("second"), 0.5f);
        f.RunUntil(1.0);
        Assert.Equal(["second", "first"], order);
    }

    [Fact]
    public void StopDelayActions_stops_every_entry_of_the_action_and_Cancel_removes_only_its_entry()
    {
        var f = new SchedulerFixture();
        int stopped = 0, kept = 0;
        Action stop = () => stopped++;
        Action keep = () => kept++;
        // Stopping goes by the delegate, so one stored in a variable is scheduled three times and
        // stopped by a single call. Of the two entries for keep, only the cancelled one goes,
        // which leaves a count of 1.
        for (int i = 0; i < 3; i++) f.Scheduler.ScheduleAction(stop, 0.2f);
        var cancelled = f.Scheduler.ScheduleAction(keep, 0.2f);
        f.Scheduler.ScheduleAction(keep, 0.2f);
        f.Scheduler.StopDelayActions(stop);
        f.Scheduler.CancelScheduledAction(cancelled);
        f.RunUntil(1.0);
        Assert.Equal(0, stopped);
        Assert.Equal(1, kept);
    }

    [Fact]
    public void Every_second_runs_at_each_whole_second_crossed_and_once_for_a_long_stall()
    {
        var f = new SchedulerFixture();
        var at = new List<float>();
        f.Scheduler.EverySecond += () => at.Add(f.Runtime.Clock.UnscaledTime);
        f.RunUntil(3.05, 0.05f);
        Assert.Equal(3, at.Count);
        // A call comes on the first frame past the boundary, so it may be late by one 0.05 step,
        // with a little for rounding.
        for (int i = 0; i < 3; i++) Assert.InRange(at[i], i + 1f, i + 1.06f);
        // Going from about 3.05 to 5.55 crosses 4 and 5, yet adds one call, making 4 and not 5.
        f.Runtime.RunFrame(2.5f); // a stall over two boundaries
        Assert.Equal(4, at.Count);
    }

    [Fact]
    public void Subscribing_twice_runs_twice_and_unsubscribing_removes_one()
    {
        var f = new SchedulerFixture();
        int n = 0;
        Action a = () => n++;
        f.Scheduler.EveryFrame += a;
        f.Scheduler.EveryFrame += a;
        f.Runtime.RunFrame(0.01f);
        Assert.Equal(2, n);
        // Takes off one of the two subscriptions, so the next frame adds 1 to the 2 already
        // counted.
        f.Scheduler.EveryFrame -= a;
        f.Runtime.RunFrame(0.01f);
        Assert.Equal(3, n);
        f.Scheduler.EveryFrame -= a;
        f.Runtime.RunFrame(0.01f);
        Assert.Equal(3, n);
    }

    [Fact]
    public void An_action_scheduled_with_no_delay_from_inside_an_action_runs_on_the_next_frame()
    {
        var f = new SchedulerFixture();
        int inner = 0;
        // The inner action is due at once but waits for the next frame, so an action that
        // reschedules itself with no delay cannot hold a frame forever.
        f.Scheduler.ScheduleAction(() => f.Scheduler.ScheduleAction(() => inner++, 0f), 0f);
        f.Runtime.RunFrame(0.01f);
        Assert.Equal(0, inner);
        f.Runtime.RunFrame(0.01f);
        Assert.Equal(1, inner);
    }
}
