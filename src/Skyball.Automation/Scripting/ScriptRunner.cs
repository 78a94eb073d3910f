using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Play;
using Skyball.Running;
using Skyball.Track;

namespace Skyball.Automation.Scripting;

/// <summary>Plays a run script against the running game, frame by frame, through the same touches a player makes.</summary>
public sealed class ScriptRunner
{
    /// <summary>The canvas the game's touches are measured in (pixels, y up).</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    private readonly GameRuntime runtime;
    private readonly GameLoop loop;
    private readonly ScriptedTouch touch;
    private readonly TextWriter output;
    private Piloting.Autopilot? pilot;
    private GamepadState? pad;

    public ScriptRunner(GameRuntime runtime, GameLoop loop, ScriptedTouch touch, TextWriter output)
    {
        this.runtime = runtime;
        this.loop = loop;
        this.touch = touch;
        this.output = output;
    }

    public void Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands)
        {
            if (loop.Finished) return;
            Execute(c);
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n && !loop.Finished; i++) loop.RunOneFrame();
    }

    private void Execute(ScriptCommand command)
    {
        switch (command)
        {
            case ScriptCommand.Frames f: Frames(f.Count); break;
            case ScriptCommand.Seconds s:
            {
                double until = runtime.Clock.UnscaledTimeExact + s.Duration - 1e-6;
                while (runtime.Clock.UnscaledTimeExact < until && !loop.Finished) loop.RunOneFrame();
                break;
            }
            case ScriptCommand.TouchDown d: touch.Down(d.Position, d.Steering); Frames(1); break;
            case ScriptCommand.TouchMove m: touch.Move(m.Position, m.Steering); Frames(1); break;
            case ScriptCommand.TouchUp u: touch.Up(u.Steering); Frames(1); break;
            case ScriptCommand.KeyTap k: Keys().TapNextFrame(k.Key); break;
            case ScriptCommand.ActionTap a: Keys().TapNextFrame(a.Action); break;
            case ScriptCommand.PadTap t: Pad().TapNextFrame(t.Button); break;
            // Pads report y toward the player; a script says up the view, as touches do.
            case ScriptCommand.PadStick st: Pad().LeftStick = new Vector2(st.Lean.X, -st.Lean.Y); break;
            case ScriptCommand.Drag d: Drag(d.Delta, d.Duration); break;
            case ScriptCommand.Store s: runtime.Store.SetInt(s.Key, s.Value); break;
            case ScriptCommand.Dump: output.WriteLine(GameStateDump.Json(runtime)); break;
            case ScriptCommand.Press p: Press(p); break;
            case ScriptCommand.Autopilot a: Autopilot(a.Duration); break;
            case ScriptCommand.Ad a: Ad(a); break;
        }
    }

    // An ad's countdown is a few seconds of the ad client's clock; a script waits at most this long for it.
    private const float LongestAdWait = 120f;

    private void Ad(ScriptCommand.Ad a)
    {
        var ads = runtime.Plugins.Get<Corvane.Plugins.Ads.AdClient>();
        if (ads is not { FullScreenAdShowing: true }) throw new ScriptException($"line {a.Line}: no full-screen ad is on show");
        if (a.Finish)
        {
            int cap = (int)(LongestAdWait * 60f);
            for (int i = 0; i < cap && ads.FullScreenAdShowing && !ads.FullScreenAdCountdownOver && !loop.Finished; i++) loop.RunOneFrame();
            if (ads.FullScreenAdShowing && !ads.FullScreenAdCountdownOver && !loop.Finished)
                throw new ScriptException($"line {a.Line}: the ad's countdown did not end within {LongestAdWait} s");
        }
        ads.CloseFullScreenAd();
        // The game takes the ad's closing (and any reward) on its next frame, as it would from a player.
        Frames(1);
    }

    private void Drag(Vector2 delta, float seconds)
    {
        var centre = CanvasSize / 2;
        touch.Down(centre);
        Frames(1);
        float dt = runtime.Clock.UnscaledDeltaTime > 0 ? runtime.Clock.UnscaledDeltaTime : 1f / 60f;
        int steps = Math.Max(1, (int)MathF.Round(seconds / dt));
        for (int k = 1; k <= steps; k++)
        {
            touch.Move(centre + delta * ((float)k / steps));
            Frames(1);
        }
        touch.Up();
        Frames(1);
    }

    private void Autopilot(float seconds)
    {
        pilot ??= new Piloting.Autopilot(touch, CanvasSize);
        double until = runtime.Clock.UnscaledTimeExact + seconds - 1e-6;
        while (runtime.Clock.UnscaledTimeExact < until && !loop.Finished)
        {
            if (!GameManager.TryGet(out var game) || !game.gameStarted) break;
            pilot.BeforeFrame(game);
            loop.RunOneFrame();
        }
        if (touch.IsDown) touch.Up();
    }

    private void Press(ScriptCommand.Press p)
    {
        var scene = runtime.Scene ?? throw new ScriptException($"line {p.Line}: no scene is loaded");
        var control = ScreenControls.Find(scene, p.ControlName)
            ?? throw new ScriptException($"line {p.Line}: no screen control named '{p.ControlName}'");
        if (!control.Owner.ActiveInHierarchy) throw new ScriptException($"line {p.Line}: '{p.ControlName}' is not shown");
        if (!control.IsInteractive) throw new ScriptException($"line {p.Line}: '{p.ControlName}' cannot be pressed now");
        var centre = ScreenControls.CanvasCentre(control);
        touch.Down(centre);
        Frames(1);
        touch.Up();
        Frames(1);
    }

    // A headless run has no keyboard of its own; the game reads the one a replayed key goes to.
    private KeyboardState Keys()
    {
        if (runtime.Plugins.Get<KeyboardState>() is { } keys) return keys;
        keys = new KeyboardState(ControlBindings.Of(runtime.Plugins));
        runtime.Plugins.Register(keys);
        loop.BeforeFrame = keys.BeginFrame;
        return keys;
    }

    // The script's own pad, plugged in at its first line, read at the keys' edge as a window reads a real one: its
    // buttons become actions, its stick a steering finger ahead of the script's touches. A window's own pad, if any,
    // goes on through the window.
    private GamepadState Pad()
    {
        if (pad != null) return pad;
        var keys = Keys();
        var state = new GamepadState { Available = true };
        var controls = new DesktopControls(state);
        var finger = new SteeringFinger(runtime.Input.Source ?? touch, runtime);
        runtime.Input.Source = finger;
        var before = loop.BeforeFrame;
        loop.BeforeFrame = () =>
        {
            before?.Invoke();
            state.BeginFrame();
            controls.Apply(keys, finger);
        };
        return pad = state;
    }
}
