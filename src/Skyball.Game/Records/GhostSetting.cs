using Corvane.Engine;

namespace Skyball.Records;

/// <summary>The "Ghost" switch: on unless turned off. Absent from an older save it reads as on.</summary>
public static class GhostSetting
{
    public const string StoreKey = "Ghost";

    public static bool IsOn(SaveStore store) => !store.HasKey(StoreKey) || store.GetInt(StoreKey) == 1;

    public static void Set(SaveStore store, bool on) => store.SetInt(StoreKey, on ? 1 : 0);
}
