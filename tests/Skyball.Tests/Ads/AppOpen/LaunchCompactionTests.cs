using Skyball.Tests.Ads.Support;

namespace Skyball.Tests.Ads.AppOpen;

/// <summary>The launch's garbage is collected once, as the loading screen goes: never behind it, never in play.</summary>
[Collection("game statics")]
public class LaunchCompactionTests
{
    public static TheoryData<string?> Launches => new()
    {
        null,                    // an app-open ad ends the loading screen early
        AdsJson.NoFill("appOpen"), // the loading screen fills for its ten seconds
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_heap_is_compacted_once_in_the_frame_the_loading_screen_goes_and_not_again_in_play_or_on_a_return(string? adsJson)
    {
        using var g = new AdGame(adsJson);
        g.RunUntil(() =>
        {
            if (g.Menu.loadingPanel.ActiveSelf) Assert.Equal(0, g.Runtime.HeapCompactions);
            return !g.Menu.loadingPanel.ActiveSelf;
        }, "the loading screen to go", 60 * 15);
        Assert.Equal(1, g.Runtime.HeapCompactions);

        g.WaitForMenu();
        g.PlayAndFall();
        g.Runtime.ReportForeground(false);
        g.Runtime.ReportForeground(true);
        g.Seconds(3);
        Assert.Equal(1, g.Runtime.HeapCompactions);
    }
}
