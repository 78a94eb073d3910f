namespace Corvane.Plugins.Ads;

/// <summary>What a full-screen creative tells the ad that owns it; called on the main thread.</summary>
internal interface IFullScreenAdHost
{
    void OnCreativeClicked();
    void OnCallToActionFollowed(string destination);
    void OnRewardEarned();
    void OnCreativeDismissed(bool rewardEarned);
}
