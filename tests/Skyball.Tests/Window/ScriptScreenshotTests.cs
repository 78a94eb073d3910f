using Skyball.Tests.Support;

namespace Skyball.Tests.Window;

/// <summary>A scripted run in a window saves its screenshot, with --frames or without, whether the script ran past them or not.</summary>
public sealed class ScriptScreenshotTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("skyball-script-shot-").FullName;

    [WindowTheory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("3")]   // fewer than the script ran
    [InlineData("40")]  // more: the loop runs on to them
    public void A_script_with_a_screenshot_leaves_the_picture_of_its_last_frame(string? frames)
    {
        File.WriteAllText(Path.Combine(dir, Corvane.Plugins.Ads.AdSettings.OverrideFileName), GameFixture.NoAds);
        var script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, "frames 5\n");
        var shot = Path.Combine(dir, "shot.png");
        string[] args = ["--data-dir", dir, "--script", script, "--screenshot", shot];
        if (frames != null) args = [.. args, "--frames", frames];
        var result = GameProcess.Run(args);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 1000, "no screenshot was saved");
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
