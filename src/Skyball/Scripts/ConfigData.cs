/// <summary>The remotely configured values the game uses, as the scene starts them and remote configuration replaces them.</summary>
public class ConfigData
{
    /// <summary>Seconds between timed interstitials; 0 switches them off.</summary>
    public float instersrial_Timer;
}
