/*
 * Covers the 'autopilot' script command from both ends: a whole run through ScriptRunner in this
 * process, and lines that ScriptParser must turn down. The run shares the session's runtime, loop
 * and touch, so the test can check the finger afterwards as well as the dumped state.
 */
using System.Text.Json;
using Skyball.Automation.Scripting;
using Skyball.Tests.Support;

namespace Skyball.Tests.Automation.Scripting;

/// <summary>Run scripts can hand the ball to the autopilot, which plays on until the time is up or play stops.</summary>
public class ScriptedAutopilotTests
{
    [Fact]
    public void The_autopilot_command_plays_the_piece_to_its_finish_and_stops_there()
    {
        using var s = LoopSession.AtLevel(0);
        var output = new StringWriter();
        new ScriptRunner(s.F.Runtime, s.F.Loop, s.F.Touch, output).Run(ScriptParser.Parse("press PlayButtonPressed\nautopilot 90\nframes 70\ndump\n"));

        var state = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.True(state.GetProperty("panels").GetProperty("endPanel").GetBoolean());
        // The time also holds the 70 frames after the autopilot, a little over a second, and still
        // has to stay well below the 90 s allowed.
        Assert.True(state.GetProperty("time").GetDouble() < 60, "stopped at the finish, not after 90 s");
        Assert.False(s.F.Touch.IsDown);
        var ended = Assert.Single(state.GetProperty("analyticsEvents").EnumerateArray());
        // Levels are reported from 1, so the session's level 0 appears as 1.
        Assert.Equal(1, ended.GetProperty("parameters").GetProperty("Level_Number").GetInt64());
    }

    [Theory]
    [InlineData("autopilot")]
    [InlineData("autopilot -1")]
    [InlineData("autopilot 3 4")]
    public void An_autopilot_line_without_one_duration_is_refused_with_its_line(string line)
    {
        // The valid first line puts the bad one second, which shows that the error counts lines
        // and starts at 1.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line));
        Assert.StartsWith("line 2:", e.Message);
    }
}
