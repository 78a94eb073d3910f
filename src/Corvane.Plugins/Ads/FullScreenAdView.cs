using System.Numerics;

namespace Corvane.Plugins.Ads;

/// <summary>
/// What a player sees of the full-screen ad on show, for run scripts, state lines and tests: its kind, its
/// countdown, and where its controls are, in screen pixels with y downward (the overlays' convention).
/// <see cref="Continue"/> is there only on an app-open ad. <see cref="TakesInput"/> is false for the ad's first
/// moment on screen, when its controls refuse presses and keys; <see cref="CallToActionText"/> is what its
/// button says for this show. <see cref="Focus"/> names the control the keys would press ("close",
/// "callToAction", "continue", "keepWatching", "closeAnyway"), null while a pointer has hidden the focus ring.
/// </summary>
public sealed record FullScreenAdView(
    string Kind, bool CloseAvailable, bool AskingToClose, bool CountdownOver, bool RewardEarned,
    Vector2 Close, Vector2 CallToAction, Vector2? Continue, Vector2 KeepWatching, Vector2 CloseAnyway,
    bool TakesInput, string Creative, string CallToActionText, string? Focus);
