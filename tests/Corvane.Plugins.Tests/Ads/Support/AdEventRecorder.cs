/*
 * Turns the events of a full-screen ad or a banner into short strings that tests can compare as a
 * list. Watch subscribes a handler to each event it records, and each handler passes its text to
 * Add, which notes the calling thread too. Events raised before Watch are not seen, so attach the
 * recorder first.
 */
using System.Collections.Concurrent;
using Corvane.Plugins.Ads;

namespace Corvane.Plugins.Tests.Ads.Support;

/// <summary>Records an ad's events in order, with the thread each arrived on.</summary>
public sealed class AdEventRecorder
{
    /// <summary>
    /// Handlers add from other threads while a test polls, so the queue must allow both at once.
    /// </summary>
    private readonly ConcurrentQueue<(string What, int Thread)> events = new();

    public void Add(string what) => events.Enqueue((what, Environment.CurrentManagedThreadId));

    /// <summary>
    /// A snapshot in order of arrival; later events do not change an array already taken.
    /// </summary>
    public string[] Names => events.Select(e => e.What).ToArray();
    public int[] Threads => events.Select(e => e.Thread).ToArray();
    public bool Has(string what) => events.Any(e => e.What == what);
    public int Count(string what) => events.Count(e => e.What == what);

    public AdEventRecorder Watch(FullScreenAd ad)
    {
        ad.FullScreenContentOpened += () => Add("opened");
        ad.FullScreenContentClosed += () => Add("closed");
        ad.ImpressionRecorded += () => Add("impression");
        ad.Clicked += () => Add("clicked");
        ad.FullScreenContentFailed += e => Add("failed:" + e.Code);
        ad.Paid += v => Add($"paid:{v.CurrencyCode}:{v.Value}");
        return this;
    }

    public AdEventRecorder Watch(BannerView banner)
    {
        banner.Loaded += () => Add("loaded");
        banner.LoadFailed += e => Add("load failed:" + e.Code);
        banner.ImpressionRecorded += () => Add("impression");
        banner.Clicked += () => Add("clicked");
        banner.FullScreenContentOpened += () => Add("opened");
        banner.FullScreenContentClosed += () => Add("closed");
        banner.Paid += v => Add($"paid:{v.CurrencyCode}:{v.Value}");
        return this;
    }
}
