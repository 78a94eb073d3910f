using System.Diagnostics;
using Skyball.Hosting;

namespace Skyball.Tests.Hosting;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-1")]
    [InlineData("--seed")]
    public void Bad_arguments_print_usage_and_give_exit_code_2(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error);
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void Options_are_read_into_game_options()
    {
        var (options, code) = CommandLine.Parse(
            ["--headless", "--frames", "600", "--data-dir", "/tmp/x", "--seed", "7", "--verbose", "--screenshot", "a.png"],
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.Equal(new GameOptions { Headless = true, Frames = 600, DataDir = "/tmp/x", Seed = 7, Verbose = true, ScreenshotPath = "a.png" }, options);
    }

    [Theory]
    [InlineData("--help", "Usage:")]
    [InlineData("--version", ".")]
    public void Help_and_version_print_and_exit_0(string arg, string expected)
    {
        var output = new StringWriter();
        var (options, code) = CommandLine.Parse([arg], output, TextWriter.Null);
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Contains(expected, output.ToString());
    }
}

/// <summary>Runs the built game as a real process, as a player or CI would.</summary>
public class GameProcessTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("skyball-proc-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static (int Code, string Error) RunToEnd(params string[] args)
    {
        using var p = Start(args);
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, err);
    }

    [Fact]
    public void Headless_run_of_600_frames_exits_0()
    {
        var (code, err) = RunToEnd("--headless", "--frames", "600", "--data-dir", dataDir);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void An_unusable_data_folder_gives_one_clear_error_and_a_non_zero_exit()
    {
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "x");
        var (code, err) = RunToEnd("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub"));
        Assert.NotEqual(0, code);
        Assert.StartsWith("skyball: data folder", err);
        Assert.DoesNotContain("   at ", err); // no stack trace
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_refuses_to_start()
    {
        using var first = Start("--headless", "--data-dir", dataDir);
        string lockFile = Path.Combine(dataDir, ".lock");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while ((!File.Exists(lockFile) || new FileInfo(lockFile).Length == 0) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        try
        {
            var (code, err) = RunToEnd("--headless", "--frames", "1", "--data-dir", dataDir);
            Assert.Equal(GameLauncher.DataFolderError, code);
            Assert.Contains("already running", err);
            Assert.False(first.HasExited, "the first game must go on");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }
}
