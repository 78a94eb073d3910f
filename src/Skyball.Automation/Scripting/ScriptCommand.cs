using System.Numerics;
using Skyball.Automation.Piloting;
using Skyball.Track;

namespace Skyball.Automation.Scripting;

/// <summary>One line of a run script, already parsed.</summary>
public abstract record ScriptCommand(int Line)
{
    public sealed record Frames(int Line, int Count) : ScriptCommand(Line);
    public sealed record Seconds(int Line, float Duration) : ScriptCommand(Line);
    public sealed record Press(int Line, string ControlName) : ScriptCommand(Line);
    /// <summary>A touch line; <c>steer</c> lines move the keys' steering finger, which presses no control.</summary>
    public sealed record TouchDown(int Line, Vector2 Position, bool Steering = false) : ScriptCommand(Line);
    public sealed record TouchMove(int Line, Vector2 Position, bool Steering = false) : ScriptCommand(Line);
    public sealed record TouchUp(int Line, bool Steering = false) : ScriptCommand(Line);
    /// <summary>The coming frame sees this key pressed (<c>key Enter</c>); it takes no frame of its own.</summary>
    public sealed record KeyTap(int Line, Corvane.Engine.Key Key) : ScriptCommand(Line);
    /// <summary>
    /// The coming frame sees this action pressed (<c>action confirm</c>), whatever key or button is bound to it:
    /// what a recording writes, so a run replays alike after a rebinding. It takes no frame of its own.
    /// </summary>
    public sealed record ActionTap(int Line, Corvane.Engine.ControlAction Action) : ScriptCommand(Line);
    /// <summary>The coming frame sees the pad's button pressed (<c>pad a</c>); it takes no frame of its own.</summary>
    public sealed record PadTap(int Line, Corvane.Engine.PadButton Button) : ScriptCommand(Line);
    /// <summary>The pad's left stick leans so from the coming frame on (<c>pad stick X Y</c>: x right, y up the view).</summary>
    public sealed record PadStick(int Line, Vector2 Lean) : ScriptCommand(Line);
    public sealed record Drag(int Line, Vector2 Delta, float Duration) : ScriptCommand(Line);
    public sealed record Store(int Line, string Key, int Value) : ScriptCommand(Line);
    public sealed record Dump(int Line) : ScriptCommand(Line);
    /// <summary>The autopilot plays the current piece for up to this long, or until play stops.</summary>
    public sealed record Autopilot(int Line, float Duration) : ScriptCommand(Line);
    /// <summary>The full-screen ad on show is closed at once (<c>ad close</c>) or after its countdown (<c>ad finish</c>).</summary>
    public sealed record Ad(int Line, bool Finish) : ScriptCommand(Line);
}
