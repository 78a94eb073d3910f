using System.Globalization;

namespace Corvane.Engine;

/// <summary>
/// The one place that decides what a non-finite value handed to the platform costs. Debug builds throw, since
/// a dropped NaN hides the bug that made it; release builds drop the value and log one line per kind of
/// offence (what was set, from where), never one per frame. The runtime owns one; tests set its mode.
/// </summary>
public sealed class BadNumberPolicy
{
    private readonly Log log;
    // Keyed on the member and the call site, which are literals: looking a repeat up allocates nothing (the
    // generic value is not boxed either), so an offence made every frame costs nothing after its line.
    private readonly HashSet<(string What, string File, int Line)> reported = new();

    public BadNumberPolicy(Log log, BadNumberMode mode = BuildMode)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Mode = mode;
    }

#if DEBUG
    public const BadNumberMode BuildMode = BadNumberMode.Throw;
#else
    public const BadNumberMode BuildMode = BadNumberMode.LogOnce;
#endif

    public BadNumberMode Mode { get; set; }

    /// <summary>
    /// Called once a value was found not finite: throws in <see cref="BadNumberMode.Throw"/>, else logs the first
    /// offence of its kind; the caller then drops the value.
    /// </summary>
    /// <param name="what">The member that was given the value, for example "RigidBody.AddForce".</param>
    /// <param name="owner">The object it belongs to, by name.</param>
    /// <param name="caller">The calling member, file and line, as the compiler fills them in; empty for a property set.</param>
    public void Report<T>(string what, string owner, T value, string caller, string file, int line) where T : IFormattable
    {
        if (Mode == BadNumberMode.LogOnce && reported.Contains((what, file, line))) return;
        string from = file.Length == 0 ? "" : $" from {caller} ({Path.GetFileName(file)}:{line.ToString(CultureInfo.InvariantCulture)})";
        string message = $"{what} on '{owner}' was given a value that is not finite, {value.ToString(null, CultureInfo.InvariantCulture)}{from}";
        if (Mode == BadNumberMode.Throw) throw new ArgumentException(message);
        reported.Add((what, file, line));
        log.Warn($"{message}; the value is dropped (reported once)");
    }
}
