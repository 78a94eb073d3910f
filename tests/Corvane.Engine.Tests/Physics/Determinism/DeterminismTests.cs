/*
 * Checks that the scene's hash repeats, first twice in this process and then in two child
 * processes. Launch starts the test assembly again with the probe variable set, and the child
 * prints its hash and exits. The printed line is compared with the hash computed here.
 */
using System.Diagnostics;

namespace Corvane.Engine.Tests.Physics.Determinism;

public class DeterminismTests
{
    [Fact]
    public void The_same_scene_gives_the_same_poses_bit_for_bit_in_separate_launches()
    {
        ulong here = DeterminismScene.RunAndHash();
        Assert.Equal(here, DeterminismScene.RunAndHash());

        var launches = new[] { Launch(), Launch() };
        foreach (var printed in launches) Assert.Equal($"hash {here:x16}", printed);
    }

    private static string Launch()
    {
        var assembly = typeof(DeterminismTests).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        // The probe compares with exactly "1"; any other value would let the child go on to its
        // entry point.
        start.Environment[DeterminismProbe.Variable] = "1";
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the probe did not finish");
        Assert.True(process.ExitCode == 0, $"probe failed ({process.ExitCode}): {errors}");
        // Trimming drops the line ending, which the expected text lacks.
        return output.Trim();
    }
}
