using Corvane.Engine;

namespace Corvane.Plugins.RemoteConfig;

/// <summary>
/// Where values are fetched from: an http or https URL, a local JSON file, or the file built into the game.
/// Only http and https are fetched over the network; anything else is refused.
/// </summary>
public sealed record RemoteConfigSource
{
    private RemoteConfigSource(Uri? url, string? filePath)
    {
        Url = url;
        FilePath = filePath;
    }

    public Uri? Url { get; }
    public string? FilePath { get; }
    public bool IsBuiltIn => Url == null && FilePath == null;

    public static readonly RemoteConfigSource BuiltIn = new(null, null);

    public static RemoteConfigSource FromUrl(Uri url)
    {
        if (!IsFetchable(url)) throw new ArgumentException("only absolute http and https URLs are fetched", nameof(url));
        return new RemoteConfigSource(url, null);
    }

    public static RemoteConfigSource FromFile(string path) => new(null, Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path))));

    /// <summary>
    /// The command line's URL, else the environment's, else the local file, else the built-in file. A URL
    /// that is not absolute http(s) is refused with a log line and the local choice is used.
    /// </summary>
    /// <param name="environmentVariable">The game's own variable <paramref name="environmentUrl"/> was read from, named in the log line.</param>
    public static RemoteConfigSource Resolve(string? commandLineUrl, string environmentVariable, string? environmentUrl, string? localFile, Log log)
    {
        foreach (var (text, from) in new[] { (commandLineUrl, "--remote-config"), (environmentUrl, environmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var url) && IsFetchable(url)) return FromUrl(url);
            log.Warn($"remote config: {from} is not an absolute http or https URL; using the local configuration");
            break;
        }
        return string.IsNullOrWhiteSpace(localFile) ? BuiltIn : FromFile(localFile);
    }

    private static bool IsFetchable(Uri url) =>
        url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(url.Host);

    /// <summary>The source for log lines: a URL without its credentials or query, which may hold secrets.</summary>
    public override string ToString() =>
        Url != null ? $"{Url.Scheme}://{Url.Host}{(Url.IsDefaultPort ? "" : ":" + Url.Port)}{Url.AbsolutePath}"
        : FilePath ?? "the built-in configuration";
}
