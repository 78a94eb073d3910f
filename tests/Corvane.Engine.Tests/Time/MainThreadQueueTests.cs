/*
 * Checks the queue through which code on other threads gets work done on the main thread. Post may
 * be called from any thread and just stores the action; a later frame of the world runs it, after
 * the late hooks. Most tests post to the queue of a running world, drive frames by hand and look
 * at what the actions recorded. The last one asks a bare queue which thread it belongs to.
 */
namespace Corvane.Engine.Tests;

public class MainThreadQueueTests
{
    /// <summary>Notes the phase of the frame it is in, so posted work can tell when it ran.</summary>
    private sealed class PhaseWatch : Component
    {
        public string Phase = "";
        public override void onFrame() => Phase = "frame";
        /// <summary>
        /// Each hook overwrites the phase, so "late" seen by posted work means that the late hooks
        /// of that frame have already run.
        /// </summary>
        public override void onLateFrame() => Phase = "late";
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_main_thread_after_the_late_hooks()
    {
        var w = new HeadlessWorld();
        var watch = w.Scene.CreateObject("Watch").AddComponent<PhaseWatch>();
        w.Start();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        long ranInFrame = -1;
        string ranInPhase = "";

        var poster = new Thread(() => w.Runtime.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = w.Clock.FrameCount;
            ranInPhase = watch.Phase;
        }));
        poster.Start();
        poster.Join();
        // The poster has finished, yet the action has not run: posting does not execute it, even
        // though nothing else is going on.
        Assert.Equal(-1, ranOn);
        Assert.Equal(1, w.Runtime.MainThread.Pending);

        w.Frame();

        Assert.Equal(mainThread, ranOn);
        Assert.Equal(1, ranInFrame);
        Assert.Equal("late", ranInPhase);
        Assert.Equal(0, w.Runtime.MainThread.Pending);
    }

    [Fact]
    public void Work_from_many_threads_runs_once_each_in_posting_order_per_thread()
    {
        var w = new HeadlessWorld().Start();
        // A plain list without a lock is enough, because the actions that add to it all run on the
        // main thread during the frame.
        var ran = new List<(int Thread, int Index)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // The copy gives each action its own number; capturing i itself would let actions
                // see the value the loop has reached by the time they run.
                int index = i;
                w.Runtime.MainThread.Post(() => ran.Add((t, index)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        w.Frame();

        Assert.Equal(1000, ran.Count);
        // Order is promised within one thread, not between threads, so each thread's entries are
        // checked on their own.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(r => r.Index));
    }

    [Fact]
    public void Work_posted_by_work_waits_for_the_next_frame()
    {
        var w = new HeadlessWorld().Start();
        var frames = new List<long>();
        w.Runtime.MainThread.Post(() =>
        {
            frames.Add(w.Clock.FrameCount);
            w.Runtime.MainThread.Post(() => frames.Add(w.Clock.FrameCount));
        });

        // The outer action runs in frame 1 and the inner one in frame 2. The third frame shows
        // that neither runs again.
        w.Frames(3);

        Assert.Equal(new long[] { 1, 2 }, frames);
    }

    [Fact]
    public void Failing_work_is_logged_and_the_rest_still_runs()
    {
        var w = new HeadlessWorld().Start();
        bool after = false;
        w.Runtime.MainThread.Post(() => throw new InvalidOperationException("ad client broke"));
        w.Runtime.MainThread.Post(() => after = true);

        w.Frame();

        Assert.True(after);
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("ad client broke", StringComparison.Ordinal));
    }

    [Fact]
    public void The_queue_knows_its_main_thread()
    {
        var queue = new MainThreadQueue();
        // Starts as true, so the final check fails unless the other thread really stored false.
        bool onOther = true;
        var t = new Thread(() => onOther = queue.IsMainThread);
        t.Start();
        t.Join();

        // The queue was created on this thread, and that makes it the main thread.
        Assert.True(queue.IsMainThread);
        Assert.False(onOther);
    }
}
