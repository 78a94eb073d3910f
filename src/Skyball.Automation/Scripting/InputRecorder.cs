using System.Globalization;
using System.Text;
using Corvane.Engine;

namespace Skyball.Automation.Scripting;

/// <summary>
/// Writes a played session's touches as a run script: each frame with a landing, moving or lifting finger
/// becomes one touch line (a steer line for the keys' and the pad's finger), every other frame is counted into a 'frames' line, so a replay is frame exact.
/// Positions are the game's canvas pixels, as every touch is, so a session recorded in any window replays.
/// Touches an ad's controls took never reached the game and are not written, nor are the frames an ad held the
/// game still for. An action the screens answer (confirm, back, a focus move, a shop's browse by the steering's
/// left and right), from a key or the pad, is written as an action line before the frame that saw it: actions
/// rather than keys, so the run replays alike whatever the bindings are then, and a pad's press is written as a
/// key's is.
/// </summary>
public sealed class InputRecorder
{
    private readonly StringBuilder script = new();
    private int idleFrames;
    private long lastFrame = -1;

    /// <param name="seed">The run's random seed, which a replay needs to meet the same track.</param>
    public InputRecorder(int? seed = null)
    {
        script.Append("# recorded session; replay with --headless ");
        if (seed is int s) script.Append("--seed ").Append(s.ToString(CultureInfo.InvariantCulture)).Append(' ');
        script.AppendLine("--script FILE");
    }

    // The actions the game answers on its screens; steering reaches it as the steering finger's touches (its left
    // and right are written for a shop's browse: a replayed tap of them steers nothing, only held keys do).
    private static readonly ControlAction[] screenActions =
    {
        ControlAction.Back, ControlAction.Confirm, ControlAction.FocusNext, ControlAction.FocusPrevious,
        ControlAction.FocusUp, ControlAction.FocusDown, ControlAction.FocusLeft, ControlAction.FocusRight,
        ControlAction.SteerLeft, ControlAction.SteerRight,
    };

    public void Observe(GameRuntime runtime)
    {
        // A frame the game stood still for (a full-screen ad over it) is not written: its touches and keys were
        // the ad's, and a headless replay closes an ad the frame it shows, so only the game's own frames line up.
        long frame = runtime.Clock.FrameCount;
        if (frame == lastFrame) return;
        lastFrame = frame;
        if (runtime.Plugins.Get<KeyboardState>() is { } keys)
        {
            // The key a rebinding's wait took never became an action: it is written as itself, so the replay's
            // wait takes it and the replay binds what the player bound.
            var taken = keys.Bindings.Taken;
            if (taken.Frame == frame && !taken.Key.IsNone) { Flush(); script.Append("key ").AppendLine(taken.Key.Key.ToString()); }
            foreach (var a in screenActions)
            {
                if (!keys.WasPressed(a)) continue;
                Flush();
                script.Append("action ").AppendLine(ScriptParser.ActionName(a));
            }
        }
        var input = runtime.Input;
        if (input.TouchCount == 0) { idleFrames++; return; }
        var t = input.GetTouch(0);
        // What the keys and the pad produced is written as the steering finger's touches, which press no control.
        bool steering = t.FingerId == SteeringFinger.FingerId;
        switch (t.Phase)
        {
            case TouchPhase.Began: Flush(); Line(steering ? "steer down" : "touch down", t); break;
            case TouchPhase.Moved: Flush(); Line(steering ? "steer move" : "touch move", t); break;
            case TouchPhase.Ended or TouchPhase.Canceled: Flush(); script.AppendLine(steering ? "steer up" : "touch up"); break;
            default: idleFrames++; break;
        }
    }

    private void Line(string verb, Touch t) =>
        script.Append(verb).Append(' ')
              .Append(t.Position.X.ToString("0.##", CultureInfo.InvariantCulture)).Append(' ')
              .Append(t.Position.Y.ToString("0.##", CultureInfo.InvariantCulture)).AppendLine();

    // A long idle stretch is written in lines a replay accepts, each within a command's longest run.
    private void Flush()
    {
        while (idleFrames > 0)
        {
            int count = Math.Min(idleFrames, ScriptParser.MaxFrames);
            script.Append("frames ").Append(count.ToString(CultureInfo.InvariantCulture)).AppendLine();
            idleFrames -= count;
        }
    }

    public string Script()
    {
        Flush();
        return script.ToString();
    }
}
