namespace Corvane.Engine;

/// <summary>A trigger collider and another collider overlapping it.</summary>
internal sealed class VolumePair : IKeyed
{
    public long Key { get; set; }
    public ColliderLink Trigger = null!, Other = null!;
    public bool Reported;
    public long TouchedStep = -1;

    public void Reset()
    {
        Trigger = Other = null!;
        Reported = false;
        TouchedStep = -1;
    }
}
