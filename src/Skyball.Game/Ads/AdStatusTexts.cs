namespace Skyball.Ads;

/// <summary>
/// The status lines one ad format writes for each of its events. A text that ends in ": " is followed by the
/// error's message. The banner has no no-ad or failed-to-show line: it reports a missing fill as a load error.
/// </summary>
public sealed record AdStatusTexts(
    string Request,
    string LoadError,
    string NoAd,
    string Loaded,
    string Opened,
    string Closed,
    string Impression,
    string Click,
    string FailedToShow,
    string Paid)
{
    public static readonly AdStatusTexts Banner = new(
        "Requesting Banner ad.", "Banner ad failed to load with error: ", "", "Banner ad loaded.",
        "Banner ad opening.", "Banner ad closed.", "Banner ad recorded an impression.", "Banner ad recorded a click.",
        "", "Banner ad received a paid event.");

    public static readonly AdStatusTexts Interstitial = new(
        "Requesting Interstitial ad.", "Interstitial ad failed to load with error: ", "Interstitial ad failed to load.",
        "Interstitial ad loaded.", "Interstitial ad opening.", "Interstitial ad closed.",
        "Interstitial ad recorded an impression.", "Interstitial ad recorded a click.",
        "Interstitial ad failed to show with error: ", "Interstitial ad received a paid event.");

    public static readonly AdStatusTexts Rewarded = new(
        "Requesting Rewarded ad.", "Rewarded ad failed to load with error: ", "Rewarded ad failed to load.",
        "Rewarded ad loaded.", "Rewarded ad opening.", "Rewarded ad closed.",
        "Rewarded ad recorded an impression.", "Rewarded ad recorded a click.",
        "Rewarded ad failed to show with error: ", "Rewarded ad received a paid event.");

    public static readonly AdStatusTexts RewardedInterstitial = new(
        "Requesting Rewarded Interstitial ad.", "Rewarded interstitial ad failed to load with error: ",
        "Rewarded interstitial ad failed to load.", "Rewarded interstitial ad loaded.", "Rewarded interstitial ad opening.",
        "Rewarded interstitial ad closed.", "Rewarded interstitial ad recorded an impression.",
        "Rewarded interstitial ad recorded a click.", "Rewarded interstitial ad failed to show with error: ",
        "Rewarded interstitial ad received a paid event.");

    public static readonly AdStatusTexts AppOpen = new(
        "Requesting App Open ad.", "App open ad failed to load with error: ", "App open ad failed to load.",
        "App Open ad loaded. Please background the app and return.", "App open ad opened.", "App open ad closed.",
        "App open ad recorded an impression.", "App open ad recorded a click.",
        "App open ad failed to show with error: ", "App open ad received a paid event.");

    /// <summary>The paid line: the format's paid text, the currency and the value; the format has no closing parenthesis.</summary>
    public string PaidLine(string currencyCode, long value) => string.Format("{0} (currency: {1}, value: {2}", Paid, currencyCode, value);
}
