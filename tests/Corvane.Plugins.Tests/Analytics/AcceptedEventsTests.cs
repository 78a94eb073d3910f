/*
 * Checks the in-memory list of events that an analytics client has accepted: logging order, kept
 * parameters, no rejected names, and a cap of KeptEvents with the oldest going first. Neither test
 * runs the dependency check, so the list has to fill without it.
 */
using Corvane.Plugins.Analytics;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.Analytics;

public class AcceptedEventsTests
{
    [Fact]
    public void Accepted_events_are_listed_in_order_with_their_parameters_and_dropped_ones_are_not()
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        var client = new AnalyticsClient(folder.Path, loop.Runtime);
        client.LogEvent("Level_Ended", "Level_Number", 3);
        client.LogEvent("bad name");
        client.LogEvent("Rewarded_Ad_Played");

        var events = client.AcceptedEvents();
        Assert.Equal(new[] { "Level_Ended", "Rewarded_Ad_Played" }, events.Select(e => e.Name));
        Assert.Equal(new AnalyticsParameter("Level_Number", 3), Assert.Single(events[0].Parameters));
        Assert.Empty(events[1].Parameters);
        client.Dispose();
    }

    [Fact]
    public void Only_the_latest_events_are_kept_in_the_list()
    {
        using var folder = new TempFolder();
        var loop = new FrameLoop();
        var client = new AnalyticsClient(folder.Path, loop.Runtime);
        // The values run from 0 to KeptEvents + 9, ten more than the list holds, so 0 to 9 must be
        // gone and the first one left is 10.
        for (int i = 0; i < AnalyticsClient.KeptEvents + 10; i++) client.LogEvent("Level_Started", "Level_Number", i);

        var events = client.AcceptedEvents();
        Assert.Equal(AnalyticsClient.KeptEvents, events.Length);
        Assert.Equal(10, events[0].Parameters[0].Value);
        Assert.Equal(AnalyticsClient.KeptEvents + 9, events[^1].Parameters[0].Value);
        client.Dispose();
    }
}
