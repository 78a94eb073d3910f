/*
 * Checks when a touch set on a ManualTouchSource becomes visible to components through Input.
 * Reader components record the touch count and first touch in each onFrame, and the tests change
 * the source between frames or from inside one. Input holds one state for the whole frame, so a
 * change made during a frame shows in the next.
 */
using System.Numerics;

namespace Corvane.Engine.Tests;

public class TouchInputTests
{
    private sealed class FirstTouchReader : Component
    {
        public readonly List<(int Count, Touch? First)> Frames = new();
        /// <summary>
        /// GetTouch is called only when the count is above zero; a frame without touches is
        /// recorded as (0, null).
        /// </summary>
        public override void onFrame() => Frames.Add((Input.TouchCount, Input.TouchCount > 0 ? Input.GetTouch(0) : null));
    }

    [Fact]
    public void A_scripted_touch_is_seen_from_the_next_frame_on_until_cleared()
    {
        var w = new HeadlessWorld();
        var touches = new ManualTouchSource();
        w.Runtime.Input.Source = touches;
        var reader = w.Scene.CreateObject("Reader").AddComponent<FirstTouchReader>();
        w.Start();

        w.Frame();
        touches.Set(new Vector2(100, 200), TouchPhase.Began);
        w.Frame();
        touches.Set(new Vector2(120, 210), TouchPhase.Moved);
        // Two frames run on one Set, and both must report the same touch: the source repeats it,
        // still in the Moved phase, until it is changed or cleared.
        w.Frames(2);
        touches.Clear();
        w.Frame();

        Assert.Equal(0, reader.Frames[0].Count);
        Assert.Equal(new Touch(new Vector2(100, 200), TouchPhase.Began), reader.Frames[1].First);
        Assert.Equal(new Touch(new Vector2(120, 210), TouchPhase.Moved), reader.Frames[2].First);
        Assert.Equal(reader.Frames[2], reader.Frames[3]);
        Assert.Equal(0, reader.Frames[4].Count);
    }

    [Fact]
    public void A_change_of_the_source_inside_a_frame_waits_for_the_next_frame()
    {
        var w = new HeadlessWorld();
        var touches = new ManualTouchSource();
        w.Runtime.Input.Source = touches;
        // Toucher sets the touch during frame 0 and is created ahead of Reader. Reader must still
        // count 0 in that frame and 1 in the next.
        w.Scene.CreateObject("Toucher").AddComponent(new Toucher { Source = touches });
        var reader = w.Scene.CreateObject("Reader").AddComponent<FirstTouchReader>();
        w.Start();

        w.Frames(2);

        Assert.Equal(0, reader.Frames[0].Count);
        Assert.Equal(1, reader.Frames[1].Count);
    }

    private sealed class Toucher : Component
    {
        public ManualTouchSource? Source;
        public override void onFrame() => Source!.Set(new Vector2(1, 1), TouchPhase.Began);
    }

    [Fact]
    public void Touch_phases_carry_the_numbers_game_code_uses()
    {
        // Pins the numeric values, since reordering the enum would silently change the meaning of
        // phases that game code handles as integers.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 },
            new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Canceled }.Select(p => (int)p));
    }
}
