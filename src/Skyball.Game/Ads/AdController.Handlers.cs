using Corvane.Plugins.Ads;

namespace Skyball.Ads;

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
    /// handlers on the main thread. A failure goes to the retry there.
    /// </summary>
    private Action<TAd?, LoadAdError?> FullScreenLoaded<TAd>(AdFormat format, AdStatusTexts texts, Action<TAd> store, Action? afterOpened = null)
        where TAd : FullScreenAd => (ad, error) =>
    {
        if (error != null)
        {
            PrintStatus(texts.LoadError + error.Message);
            RunOnMainThread(() => OnFullScreenLoadFailed(format, error));
            return;
        }
        if (ad == null)
        {
            PrintStatus(texts.NoAd);
            RunOnMainThread(() => OnFullScreenLoadFailed(format, null));
            return;
        }
        PrintStatus(texts.Loaded);
        RunOnMainThread(() =>
        {
            store(ad);
            AddFullScreenHandlers(ad, texts, afterOpened);
            OnFullScreenLoaded(format);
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
        // A used ad is spent: the next one of its format is asked for at once, so it is ready when wanted.
        ad.FullScreenContentClosed += () =>
        {
            PrintStatus(t.Closed);
            RunOnMainThread(() =>
            {
                OnAdClosedEvent.Raise();
                RequestIfNotShowable(ad.Format);
            });
        };
        ad.ImpressionRecorded += () => PrintStatus(t.Impression);
        ad.Clicked += () => PrintStatus(t.Click);
        ad.CallToActionFollowed += destination => RunOnMainThread(() => FollowCallToAction(destination));
        ad.FullScreenContentFailed += error =>
        {
            PrintStatus(t.FailedToShow + error.Message);
            RunOnMainThread(() => RequestIfNotShowable(ad.Format));
        };
        ad.Paid += value => PrintStatus(t.PaidLine(value.CurrencyCode, value.Value));
    }
}
