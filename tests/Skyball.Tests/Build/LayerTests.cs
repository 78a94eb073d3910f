namespace Skyball.Tests.Build;

/// <summary>
/// The layers hold at compile time: raylib only in the backend, the physics library only in the engine's
/// Physics folder, no wall clock or blocking sleep in the game. The same calls compile where they belong, so a
/// failing probe fails for its layer and not for a typing slip.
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
        // The game keeps time by the runtime's clock; the platform's clients may read the wall clock and wait.
        { "Skyball.Game/LayerProbes/Clock.cs", "RS0030" },
        { "Skyball.Game/LayerProbes/Sleep.cs", "RS0030" },
        { "Corvane.Plugins/LayerProbes/Clock.cs", null },
        { "Corvane.Plugins/LayerProbes/Sleep.cs", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_across_a_layer_fails_the_build_and_the_same_call_where_it_belongs_compiles(string probe, string? error)
    {
        Assert.True(LayerProbeBuild.Probes.ContainsKey(probe), probe + " is not a probe");
        var codes = build.ErrorCodesIn(probe);
        if (error == null) Assert.True(codes.Count == 0, $"{probe}: {string.Join("\n", build.Errors)}");
        else Assert.True(codes.SequenceEqual([error]), $"{probe}: expected {error}, the build said:\n{string.Join("\n", build.Errors)}");
    }

    [Fact]
    public void The_backend_builds_whole_with_its_raylib_call_and_the_game_fails_with_its_probes()
    {
        Assert.Contains("Corvane.Engine.Raylib", build.Built);
        Assert.DoesNotContain("Skyball.Game", build.Built);
    }
}
