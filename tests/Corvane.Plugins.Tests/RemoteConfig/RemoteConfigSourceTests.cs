using Corvane.Engine;
using Corvane.Plugins.RemoteConfig;
using Corvane.Plugins.Tests.ClientTestSupport;

namespace Corvane.Plugins.Tests.RemoteConfig;

public class RemoteConfigSourceTests
{
    [Theory]
    [InlineData("https://config.example.test/skyball.json", null, "https")]
    [InlineData(null, "http://127.0.0.1:8080/c.json", "http")]
    [InlineData("https://a.example.test/1.json", "http://b.example.test/2.json", "https")]
    public void The_command_line_url_comes_first_then_the_environment(string? commandLine, string? environment, string scheme)
    {
        var log = Log.Memory();
        var source = RemoteConfigSource.Resolve(commandLine, "GAME_REMOTE_CONFIG", environment, null, log);
        Assert.Equal(scheme, source.Url!.Scheme);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.test/config.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path.json")]
    [InlineData("http://")]
    public void Anything_but_an_absolute_http_or_https_url_is_refused_with_a_log_line(string url)
    {
        var log = Log.Memory();
        var source = RemoteConfigSource.Resolve(url, "GAME_REMOTE_CONFIG", null, null, log);
        Assert.True(source.IsBuiltIn);
        Assert.Single(log.Lines);
        var fromEnvironment = RemoteConfigSource.Resolve(null, "GAME_REMOTE_CONFIG", url, null, log);
        Assert.True(fromEnvironment.IsBuiltIn);
        // The line names where the URL came from: the game's own variable.
        Assert.Contains("remote config: GAME_REMOTE_CONFIG is not an absolute http or https URL", log.Lines[^1]);
        Assert.Throws<ArgumentException>(() => RemoteConfigSource.FromUrl(new Uri("file:///etc/passwd")));
    }

    [Fact]
    public void The_source_is_named_in_log_lines_without_credentials_or_query()
    {
        var source = RemoteConfigSource.FromUrl(new Uri("https://user:secret@config.example.test:8443/c.json?token=abc"));
        Assert.Equal("https://config.example.test:8443/c.json", source.ToString());
    }

    [Fact]
    public void Without_a_url_the_built_in_configuration_is_fetched_and_activated()
    {
        using var folder = new TempFolder();
        using var bed = new RemoteConfigTestBed(folder.Path, new RemoteConfigOptions());
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        Assert.True(bed.Activate());
        Assert.Equal("60", bed.Client.GetString("interstitial_interval"));
        Assert.NotEqual("", bed.Client.GetString("all_Game_data"));
    }

    [Fact]
    public void A_local_file_can_be_the_source_and_a_missing_one_fails_the_fetch()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("local.json"), "{ \"interstitial_interval\": \"25\" }");
        using var bed = new RemoteConfigTestBed(folder.Path, new RemoteConfigOptions { Source = RemoteConfigSource.FromFile(folder.File("local.json")) });
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        bed.Activate();
        Assert.Equal("25", bed.Client.GetString("interstitial_interval"));

        File.Delete(folder.File("local.json"));
        Assert.Equal(LastFetchStatus.Failure, bed.Fetch());
        Assert.Equal(FetchFailureReason.SourceUnreadable, bed.Client.Info.LastFailureReason);
        Assert.Equal("25", bed.Client.GetString("interstitial_interval"));
    }

    [Fact]
    public void A_damaged_kept_values_file_is_reported_and_the_client_starts_without_values()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("remote-config.json"), "{ \"values\": [ oops");
        var loop = new FrameLoop();
        using var client = new RemoteConfigClient(folder.Path, loop.Runtime);
        Assert.Empty(client.AllValues);
        Assert.Single(loop.Runtime.Log.Lines);
    }
}
