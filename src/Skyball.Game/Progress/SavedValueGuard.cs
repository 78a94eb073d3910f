using Corvane.Engine;
using Skyball.Accessibility;

namespace Skyball.Progress;

/// <summary>
/// Brings saved values that an outside edit (or an older scene) left out of range back into range, each with
/// one log line, so a bad value can neither crash the game nor spread; every other value is kept as it is.
/// </summary>
public static class SavedValueGuard
{
    public const int MaxLives = 5;
    /// <summary>
    /// The top of the one level range, 0 to this, that the start and Next both keep to: the level arithmetic
    /// (shown +1, templates +2, circles +2) adds at most 3 to it, within the integer limit.
    /// </summary>
    public const int LevelLimit = int.MaxValue - 4;
    private const string LevelKey = "Selected Level";

    public static void Repair(SaveStore store, Log log, int shopBalls, int skies)
    {
        Clamp(store, log, "Lives", 0, MaxLives);
        Clamp(store, log, LevelKey, 0, LevelLimit);
        Clamp(store, log, "Coins", 0, int.MaxValue);
        if (shopBalls > 0) ResetIfOutside(store, log, "Selected Ball Index", shopBalls);
        if (skies > 0) ResetIfOutside(store, log, "Selected Skybox Index", skies);
        RepairAssists(store, log);
    }

    /// <summary>
    /// Next: one level up, to the top of the range and no further. A level outside the range (a run script can
    /// store one during play) goes to the range's nearest end instead, with the start's line.
    /// </summary>
    public static void NextLevel(SaveStore store, Log log)
    {
        if (store.GetInt(LevelKey) < 0) Clamp(store, log, LevelKey, 0, LevelLimit);
        else AddOne(store, log, LevelKey, LevelLimit);
    }

    /// <summary>
    /// The assist panel's values: a game speed outside its range or between its steps is brought to the nearest
    /// step, a switch other than 0 or 1 is switched off (an assist is never turned on by a damaged file).
    /// </summary>
    public static void RepairAssists(SaveStore store, Log log)
    {
        if (store.HasKey(Assists.GameSpeedKey))
        {
            int v = store.GetInt(Assists.GameSpeedKey);
            long nearest = Assists.MinSpeed + (long)Math.Round((Math.Clamp(v, Assists.MinSpeed, Assists.MaxSpeed) - Assists.MinSpeed) / (double)Assists.SpeedStep) * Assists.SpeedStep;
            if (nearest != v)
            {
                log.Warn($"saved \"{Assists.GameSpeedKey}\" was {v}, not one of {Assists.MinSpeed} to {Assists.MaxSpeed} in steps of {Assists.SpeedStep}; using {nearest}");
                store.SetInt(Assists.GameSpeedKey, (int)nearest);
            }
        }
        foreach (var key in SwitchKeys)
        {
            if (!store.HasKey(key)) continue;
            int v = store.GetInt(key);
            if (v is 0 or 1) continue;
            log.Warn($"saved \"{key}\" was {v}, not 0 or 1; using 0");
            store.SetInt(key, 0);
        }
    }

    private static readonly string[] SwitchKeys = { Assists.HoldFreeKey, Assists.SteerAssistKey, Assists.LargerTextKey };

    /// <summary>Adds one to a saved counter, up to <paramref name="max"/>: at its limit it stays there, with a log line, and never wraps.</summary>
    public static void AddOne(SaveStore store, Log log, string key, int max)
    {
        int v = store.GetInt(key);
        if (v < max)
        {
            store.SetInt(key, v + 1);
            return;
        }
        log.Write(v == max ? $"saved \"{key}\" is at its limit {max}; it stays there" : $"saved \"{key}\" was {v}, above its limit {max}; using {max}");
        store.SetInt(key, max);
    }

    private static void Clamp(SaveStore store, Log log, string key, int min, int max)
    {
        int v = store.GetInt(key);
        int c = Math.Clamp(v, min, max);
        if (c == v) return;
        log.Warn($"saved \"{key}\" was {v}, outside {min} to {max}; using {c}");
        store.SetInt(key, c);
    }

    // An index beyond the list falls back to the first item, which is always owned.
    private static void ResetIfOutside(SaveStore store, Log log, string key, int count)
    {
        int v = store.GetInt(key);
        if (v >= 0 && v < count) return;
        log.Warn($"saved \"{key}\" was {v}, but only 0 to {count - 1} exist; using 0");
        store.SetInt(key, 0);
    }
}
