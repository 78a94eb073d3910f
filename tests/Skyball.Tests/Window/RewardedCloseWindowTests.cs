/*
 * Runs the game out of lives to reach a rewarded ad, clicks its close control before the countdown
 * ends, and checks the stored lives: 3 once the video is watched out, still 0 if it is abandoned.
 */
using static Skyball.Tests.Window.PlayerAtTheWindow;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>The question a rewarded video asks when it is closed early, answered either way with the pointer.</summary>
[LongRunning]
public sealed class RewardedCloseWindowTests
{
    [WindowTheory(NeedsXdotool = true)]
    [InlineData(true)]
    [InlineData(false)]
    public void The_early_close_question_keeps_the_video_or_closes_it_without_the_reward(bool keepWatching)
    {
        // The first close click must land within these 8 seconds: once the countdown is over, the
        // same control closes the ad without asking.
        using var p = new PlayerAtTheWindow("early-close", OutOfLivesFolder(countdownSeconds: 8));
        var ad = WatchTheRefillVideo(p);
        p.Click(Point(Ad(ad)!.Value.GetProperty("close")));
        var asked = p.WaitFor("the close question", s => AdFlag(s, "askingToClose"));
        p.Click(Point(Ad(asked)!.Value.GetProperty(keepWatching ? "keepWatching" : "closeAnyway")));
        if (keepWatching)
        {
            // AdFlag is also false when no ad is up, so the null check keeps a closed ad from
            // passing as a resumed one.
            var watching = p.WaitFor("the video again", s => Ad(s) != null && !AdFlag(s, "askingToClose"));
            Assert.Equal(0, Stored(watching, "Lives"));
            var done = p.WaitFor("the countdown's end", s => AdFlag(s, "countdownOver"));
            p.Click(Point(Ad(done)!.Value.GetProperty("close")));
            // Lives are read from the very state that first shows no ad, so the refill must be
            // stored by then.
            Assert.Equal(3, Stored(p.WaitFor("the ad to close", s => Ad(s) == null), "Lives"));
        }
        else
        {
            var after = p.WaitFor("the ad to close", s => Ad(s) == null);
            Assert.Equal(0, Stored(after, "Lives"));
            Assert.True(Panel(after, "gameFailPanel"), "the out-of-lives screen is still there to choose again");
        }
        p.Quit();
    }
}
