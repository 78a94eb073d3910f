namespace Corvane.Plugins.Ads;

/// <summary>The last known state of each ad unit, written from any thread and read by the inspector.</summary>
public sealed class AdUnitBoard
{
    private readonly object gate = new();
    private readonly AdUnitStatus[] status = new AdUnitStatus[5];
    private readonly string[] detail = { "", "", "", "", "" };
    private int version;

    internal AdUnitBoard(AdSettings settings)
    {
        foreach (AdFormat f in Enum.GetValues<AdFormat>())
            if (!settings.IsUsable(f)) Set(f, AdUnitStatus.Rejected, "identifier rejected by the settings");
    }

    /// <summary>Goes up on every change, so a reader can rebuild its texts only when something changed.</summary>
    public int Version { get { lock (gate) return version; } }

    public AdUnitStatus StatusOf(AdFormat format) { lock (gate) return status[(int)format]; }
    public string DetailOf(AdFormat format) { lock (gate) return detail[(int)format]; }

    internal void Set(AdFormat format, AdUnitStatus newStatus, string newDetail = "")
    {
        lock (gate)
        {
            if (status[(int)format] == AdUnitStatus.Rejected) return;
            status[(int)format] = newStatus;
            detail[(int)format] = newDetail;
            version++;
        }
    }
}
