/*
 * Feeds single lines to ScriptParser to pin the longest duration it takes for 'seconds', 'drag',
 * 'autopilot' and 'frames'. Nothing is run, so a refusal has to come from parsing alone. A null
 * refusal means the line must parse to exactly one command; otherwise the whole message must
 * match.
 */
using Skyball.Automation.Scripting;

namespace Skyball.Tests.Automation.Scripting;

/// <summary>Every command that lasts has the one cap, a day: at it the line is taken, past it refused before the run.</summary>
public class ScriptDurationTests
{
    /// <summary>
    /// A day at 60 frames a second is 86400 × 60 = 5184000 frames, so 5184000 passes and 5184001
    /// does not. The message quotes the number as the script wrote it: 1e9 stays 1e9.
    /// </summary>
    [Theory]
    [InlineData("seconds 86400", null)]
    [InlineData("seconds 86400.5", "line 1: 'seconds' lasts at most 86400 s (a day), not 86400.5")]
    [InlineData("seconds 1e9", "line 1: 'seconds' lasts at most 86400 s (a day), not 1e9")]
    [InlineData("drag 0 600 86400", null)]
    [InlineData("drag 0 600 1e9", "line 1: 'drag' lasts at most 86400 s (a day), not 1e9")]
    [InlineData("autopilot 86400", null)]
    [InlineData("autopilot 3.4e38", "line 1: 'autopilot' lasts at most 86400 s (a day), not 3.4e38")]
    [InlineData("frames 5184000", null)]
    [InlineData("frames 5184001", "line 1: 'frames' runs at most 5184000 frames (a day), not 5184001")]
    [InlineData("frames 2147483647", "line 1: 'frames' runs at most 5184000 frames (a day), not 2147483647")]
    public void A_duration_past_a_day_is_refused_with_its_line(string line, string? refusal)
    {
        if (refusal == null) Assert.Single(ScriptParser.Parse(line));
        else Assert.Equal(refusal, Assert.Throws<ScriptException>(() => ScriptParser.Parse(line)).Message);
    }
}
