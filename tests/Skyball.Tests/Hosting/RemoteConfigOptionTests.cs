/*
 * Follows the --remote-config value from CommandLine.Parse, which accepts or refuses it, to
 * RemoteConfigSource.Resolve, which turns it into the source a run uses. A refused value gives
 * null options, so the exit code has to be looked at before the options are used.
 */
using Corvane.Engine;
using Corvane.Plugins.RemoteConfig;
using Skyball.Hosting;
using Skyball.Running;

namespace Skyball.Tests.Hosting;

public class RemoteConfigOptionTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080/skyball/config.json")]
    [InlineData("https://config.example.org/skyball.json?key=secret")]
    public void An_http_url_is_taken_as_the_remote_configuration_source(string url)
    {
        var (options, code) = CommandLine.Parse(["--headless", "--remote-config", url], TextWriter.Null, TextWriter.Null);
        Assert.Equal(ExitCode.Success, code);
        Assert.Equal(url, options!.RemoteConfigUrl);
        var source = RemoteConfigSource.Resolve(options.RemoteConfigUrl, GameNames.RemoteConfigVariable, null, null, Log.Memory());
        // Url keeps the whole address, query included, and only the text form drops it. The check
        // below has force for the second row, as the first has no query.
        Assert.Equal(new Uri(url), source.Url);
        // Log lines name the source without the query, which may carry a key.
        Assert.DoesNotContain("secret", source.ToString());
    }

    /// <summary>
    /// Two rows have another scheme, one is relative, and the last has the right scheme but an
    /// empty host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/config.json")]
    [InlineData("config.json")]
    [InlineData("http:///no-host")]
    public void Anything_but_an_absolute_http_url_is_a_usage_error(string url)
    {
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(["--headless", "--remote-config", url], TextWriter.Null, error);
        Assert.Null(options);
        Assert.Equal(ExitCode.UsageError, code);
        Assert.Contains("--remote-config must be an absolute http or https URL", error.ToString());
    }

    [Fact]
    public void Without_the_option_the_run_has_no_url_of_its_own()
    {
        var (options, _) = CommandLine.Parse(["--headless"], TextWriter.Null, TextWriter.Null);
        Assert.Null(options!.RemoteConfigUrl);
        // With no URL from the command line, Resolve falls back to the built-in source.
        Assert.True(RemoteConfigSource.Resolve(options.RemoteConfigUrl, GameNames.RemoteConfigVariable, null, null, Log.Memory()).IsBuiltIn);
    }
}
