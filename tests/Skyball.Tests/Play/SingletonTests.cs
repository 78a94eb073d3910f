/*
 * Checks how ActionScheduler.Instance finds, creates or refuses an instance, using a
 * SchedulerFixture that starts with or without a scheduler in its scene. Instance and the quitting
 * flag belong to the thread that runs the game, so two games on two threads do not disturb each
 * other.
 */
using Skyball.Play;
using Skyball.Tests.Support;

namespace Skyball.Tests.Play;

public class SingletonTests
{
    [Fact]
    public void Instance_with_no_scheduler_in_the_scene_creates_one_object_and_keeps_returning_it()
    {
        var f = new SchedulerFixture(placeScheduler: false);
        var first = ActionScheduler.Instance;
        Assert.NotNull(first);
        // An object created on demand is named after the full type name, which tells it from the
        // placed one, named "Scheduler".
        Assert.Equal("Skyball.Play.ActionScheduler", first!.Owner.Name);
        Assert.Same(first, ActionScheduler.Instance);
        Assert.Single(f.Scene.FindComponents<ActionScheduler>());
    }

    [Fact]
    public void Instance_finds_the_scheduler_placed_in_the_scene()
    {
        var f = new SchedulerFixture(placeScheduler: true);
        Assert.Equal("Scheduler", ActionScheduler.Instance!.Owner.Name);
        Assert.Single(f.Scene.FindComponents<ActionScheduler>());
    }

    [Fact]
    public void A_run_on_another_thread_keeps_its_own_instance_and_quitting_flag()
    {
        var f = new SchedulerFixture(placeScheduler: true);
        var here = ActionScheduler.Instance;
        ActionScheduler? there = null;
        var other = new Thread(() =>
        {
            var g = new SchedulerFixture(placeScheduler: true);
            there = ActionScheduler.Instance;
            g.Runtime.Quit();
        });
        other.Start();
        // Join makes sure the other game has set its instance and quit before the checks below
        // read the result.
        other.Join();

        Assert.NotNull(there);
        Assert.NotSame(here, there);
        Assert.Same(here, ActionScheduler.Instance);
        // The other run's quit does not stop this one handing out a fresh instance.
        f.Scene.DestroyImmediate(here!.Owner);
        // With its object destroyed, Instance has to make a new one; a quitting flag shared
        // between threads would give null here.
        Assert.NotNull(ActionScheduler.Instance);
    }

    [Fact]
    public void Of_two_instances_the_last_created_wins()
    {
        var f = new SchedulerFixture(placeScheduler: true);
        var second = f.Scene.CreateObject("Second").AddComponent<ActionScheduler>();
        Assert.Same(second, ActionScheduler.Instance);
    }

    [Fact]
    public void After_quitting_and_with_the_instance_gone_Instance_returns_none()
    {
        var f = new SchedulerFixture(placeScheduler: true);
        var holder = ActionScheduler.Instance!.Owner;
        // Both steps matter: quitting sets the flag and destroying the holder leaves nothing to
        // return. The empty search at the end shows that asking created no new object.
        f.Runtime.Quit();
        f.Scene.DestroyImmediate(holder);
        Assert.Null(ActionScheduler.Instance);
        Assert.Empty(f.Scene.FindComponents<ActionScheduler>());
    }
}
