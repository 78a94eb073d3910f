namespace Skyball.RemoteConfig;

/// <summary>The remotely configured values the game uses, as the scene starts them and remote configuration replaces them.</summary>
public class RemoteValues
{
    /// <summary>Seconds between timed interstitials; 0 switches them off.</summary>
    public float interstitialInterval;

    /// <summary>The interval a start without any remote configuration uses.</summary>
    public const float BuiltInInterstitialInterval = 60f;
}
