using Corvane.Plugins.Ads;

// The handler family that all five formats share. Each handler writes its status line where the client
// called it; the rest of its work (storing the ad, raising a notification list, the analytics event) runs on
// the main thread.
public partial class AdController
{
    private void AddBannerHandlers(BannerView banner)
    {
        var t = AdStatusTexts.Banner;
        banner.Loaded += () =>
        {
            PrintStatus(t.Loaded);
            RunOnMainThread(OnAdLoadedEvent.Raise);
        };
        banner.LoadFailed += error =>
        {
            PrintStatus(t.LoadError + error.Message);
            RunOnMainThread(OnAdFailedToLoadEvent.Raise);
        };
        banner.ImpressionRecorded += () => PrintStatus(t.Impression);
        banner.Clicked += () => PrintStatus(t.Click);
        banner.FullScreenContentOpened += () =>
        {
            PrintStatus(t.Opened);
            RunOnMainThread(OnAdOpeningEvent.Raise);
        };
        banner.FullScreenContentClosed += () =>
        {
            PrintStatus(t.Closed);
            RunOnMainThread(OnAdClosedEvent.Raise);
        };
        banner.Paid += value => PrintStatus(t.PaidLine(value.CurrencyCode, value.Value));
    }

    /// <summary>
    /// The load completion of a full-screen format: an error, no ad, or the ad, which is stored and given its
    /// handlers on the main thread.
    /// </summary>
    private Action<TAd?, LoadAdError?> FullScreenLoaded<TAd>(AdStatusTexts texts, Action<TAd> store, Action? afterOpened = null)
        where TAd : FullScreenAd => (ad, error) =>
    {
        if (error != null)
        {
            PrintStatus(texts.LoadError + error.Message);
            return;
        }
        if (ad == null)
        {
            PrintStatus(texts.NoAd);
            return;
        }
        PrintStatus(texts.Loaded);
        RunOnMainThread(() =>
        {
            store(ad);
            AddFullScreenHandlers(ad, texts, afterOpened);
        });
    };

    private void AddFullScreenHandlers(FullScreenAd ad, AdStatusTexts t, Action? afterOpened)
    {
        ad.FullScreenContentOpened += () =>
        {
            PrintStatus(t.Opened);
            RunOnMainThread(() =>
            {
                afterOpened?.Invoke();
                OnAdOpeningEvent.Raise();
            });
        };
        ad.FullScreenContentClosed += () =>
        {
            PrintStatus(t.Closed);
            RunOnMainThread(OnAdClosedEvent.Raise);
        };
        ad.ImpressionRecorded += () => PrintStatus(t.Impression);
        ad.Clicked += () => PrintStatus(t.Click);
        ad.FullScreenContentFailed += error => PrintStatus(t.FailedToShow + error.Message);
        ad.Paid += value => PrintStatus(t.PaidLine(value.CurrencyCode, value.Value));
    }
}
