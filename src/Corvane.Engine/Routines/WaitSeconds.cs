namespace Corvane.Engine;

/// <summary>Waits a number of seconds of scaled time (standing still while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
