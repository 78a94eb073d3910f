/*
 * Checks the generated game sounds as raw sample arrays, without playing them. Sounds names the
 * cases, Make turns a name into freshly built samples, and the two theories measure those samples.
 * One covers level and repeatability for each name, the other the seam of the looped sounds.
 */
using Skyball.Content.Audio;

namespace Skyball.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> Sounds() => new() { "click", "coin", "checkpoint", "death", "finish", "trampoline", "portal", "impact", "pipeImpact", "roll", "pipeRoll", "music" };

    /// <summary>
    /// A name not listed falls through to the music, so a misspelt case would test the music again
    /// and not fail.
    /// </summary>
    private static float[] Make(string name) => name switch
    {
        "click" => GameSounds.Click(),
        "coin" => GameSounds.Coin(),
        "checkpoint" => GameSounds.Checkpoint(),
        "death" => GameSounds.Death(),
        "finish" => GameSounds.Finish(),
        "trampoline" => GameSounds.Trampoline(),
        "portal" => GameSounds.Portal(),
        "impact" => GameSounds.Impact(),
        "pipeImpact" => GameSounds.PipeImpact(),
        "roll" => GameSounds.RollingLoop(false),
        "pipeRoll" => GameSounds.RollingLoop(true),
        _ => BackgroundMusic.Loop(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_audible_never_clips_and_is_the_same_every_build(string name)
    {
        var a = Make(name);
        var b = Make(name);
        // Compares two separate builds sample by sample, so a generator drawing on unseeded
        // randomness fails here.
        Assert.Equal(a, b);
        float peak = 0; double energy = 0;
        foreach (var v in a) { Assert.True(float.IsFinite(v)); peak = MathF.Max(peak, MathF.Abs(v)); energy += v * v; }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square catches a sound that reaches the peak in one spike but is near
        // silent elsewhere.
        Assert.True(Math.Sqrt(energy / a.Length) > 0.01, "too quiet to hear");
    }

    [Theory]
    [InlineData("roll")]
    [InlineData("pipeRoll")]
    [InlineData("music")]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var a = Make(name);
        // Played in a loop, the last sample is followed by the first, so this is the step heard at
        // the seam.
        float jump = MathF.Abs(a[0] - a[^1]);
        // Holds the largest step between neighbouring samples, not an average.
        float typical = 0;
        for (int i = 1; i < a.Length; i++) typical = MathF.Max(typical, MathF.Abs(a[i] - a[i - 1]));
        Assert.True(jump <= typical, $"the seam jumps {jump}, more than any step inside ({typical})");
    }
}
