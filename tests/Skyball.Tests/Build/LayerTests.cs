namespace Skyball.Tests.Build;

/// <summary>
/// The layers hold at compile time: raylib only in the backend, the physics library only in the engine's
/// Physics folder (which lifts that list alone), no wall clock, real-time clock or blocking wait in the game.
/// The same calls compile where they belong, so a failing probe fails for its layer and not for a typing slip.
/// </summary>
[LongRunning]
public sealed class LayerTests(LayerProbeBuild build) : IClassFixture<LayerProbeBuild>
{
    public static TheoryData<string, string?> Cases => new()
    {
        // The backend's library is compile-private to the backend.
        { "Skyball.Game/LayerProbes/Raylib.cs", "CS0103" },
        { "Corvane.Plugins/LayerProbes/Raylib.cs", "CS0103" },
        { "Corvane.Engine.Raylib/LayerProbes/Raylib.cs", null },
        // The physics library is compile-private to the engine, and banned there outside Physics/.
        { "Skyball.Game/LayerProbes/Jitter.cs", "CS0246" },
        { "Corvane.Plugins/LayerProbes/Jitter.cs", "CS0246" },
        { "Corvane.Engine/LayerProbes/Jitter.cs", "RS0030" },
        { "Corvane.Engine/Physics/LayerProbes/Jitter.cs", null },
        // The game library reaches neither its tools nor the executable.
        { "Skyball.Game/LayerProbes/Tools.cs", "CS0234" },
        { "Skyball.Game/LayerProbes/Hosting.cs", "CS0234" },
        // Physics/ is let past the physics list only: another list's ban still holds there.
        { "Corvane.Engine/Physics/LayerProbes/Sleep.cs", "RS0030" },
        // The game keeps time by the runtime's clock and never blocks its thread; the executable hands it the
        // real clock, and the tools and the platform's clients may read it and wait.
        { "Skyball.Game/LayerProbes/Clock.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/Sleep.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/TaskWait.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/TaskWaitAllAny.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/SpinWait.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/TickCount.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/Stopwatch.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/SystemClock.cs", "RS0030" },
        { "Skyball.Automation/LayerProbes/Clock.cs", null },
        { "Skyball.Automation/LayerProbes/Sleep.cs", null },
        { "Skyball.Automation/LayerProbes/TaskWait.cs", null },
        { "Skyball.Automation/LayerProbes/TaskWaitAllAny.cs", null },
        { "Skyball.Automation/LayerProbes/SpinWait.cs", null },
        { "Skyball.Automation/LayerProbes/TickCount.cs", null },
        { "Skyball.Automation/LayerProbes/Stopwatch.cs", null },
        { "Skyball.Automation/LayerProbes/SystemClock.cs", null },
        { "Corvane.Plugins/LayerProbes/Clock.cs", null },
        { "Corvane.Plugins/LayerProbes/Sleep.cs", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_across_a_layer_fails_the_build_and_the_same_call_where_it_belongs_compiles(string probe, string? error)
    {
        Assert.True(LayerProbeBuild.Probes.TryGetValue(probe, out var statements), probe + " is not a probe");
        var codes = build.ErrorCodesIn(probe);
        if (error == null)
        {
            Assert.True(codes.Count == 0, $"{probe}: {string.Join("\n", build.Errors)}");
            return;
        }
        Assert.True(codes.SequenceEqual([error]), $"{probe}: expected {error}, the build said:\n{string.Join("\n", build.Errors)}");
        // Each statement is refused, not only the first: every overload and member a ban line stands for.
        var lines = Enumerable.Range(LayerProbeBuild.FirstStatementLine, statements!.Length).ToHashSet();
        Assert.True(build.ErrorLinesIn(probe).SetEquals(lines),
            $"{probe}: errors on lines {string.Join(", ", build.ErrorLinesIn(probe).Order())}, statements on {string.Join(", ", lines)}:\n{string.Join("\n", build.Errors)}");
    }

    [Fact]
    public void Every_probe_is_judged()
    {
        var judged = Cases.Select(c => (string)c[0]).ToHashSet();
        var unjudged = LayerProbeBuild.Probes.Keys.Where(p => !judged.Contains(p)).ToList();
        Assert.True(unjudged.Count == 0, "probes with no case: " + string.Join(", ", unjudged));
    }

    [Fact]
    public void The_backend_and_the_tools_build_whole_with_their_probes_and_the_game_fails_with_its_own()
    {
        Assert.Contains("Corvane.Engine.Raylib", build.Built);
        Assert.Contains("Skyball.Automation", build.Built);
        Assert.DoesNotContain("Skyball.Game", build.Built);
    }
}
