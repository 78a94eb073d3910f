using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

/// <summary>
/// The launch's garbage is collected as the first picture is up and again as the loading screen goes: never
/// before the first frame is drawn, never in play.
/// </summary>
public class LaunchCompactionTests
{
    public static TheoryData<string?> Launches => new()
    {
        null,                    // an app-open ad ends the loading screen early
        AdsJson.NoFill("appOpen"), // the loading screen fills for its ten seconds
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_heap_is_compacted_after_the_first_frame_and_in_the_frame_the_loading_screen_goes_and_not_in_play_or_on_a_return(string? adsJson)
    {
        using var g = new AdGame(adsJson);
        Assert.Equal(0, g.Runtime.HeapCompactions);
        g.Frames(1);
        Assert.Equal(1, g.Runtime.HeapCompactions);
        g.RunUntil(() =>
        {
            if (g.Menu.loadingPanel.ActiveSelf) Assert.Equal(1, g.Runtime.HeapCompactions);
            return !g.Menu.loadingPanel.ActiveSelf;
        }, "the loading screen to go", 60 * 15);
        Assert.Equal(2, g.Runtime.HeapCompactions);

        g.WaitForMenu();
        g.PlayAndFall();
        g.Runtime.ReportForeground(false);
        g.Runtime.ReportForeground(true);
        g.Seconds(3);
        Assert.Equal(2, g.Runtime.HeapCompactions);
    }
}
