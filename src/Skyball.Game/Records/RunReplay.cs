using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Ads;
using Skyball.Play;
using Skyball.Running;
using Skyball.Screens;

namespace Skyball.Records;

/// <summary>How a replay ended.</summary>
public enum ReplayOutcome
{
    /// <summary>Every check agreed and the run finished in its own time.</summary>
    Matched,
    /// <summary>The game took another path than the run: a check, the finish or its time differed.</summary>
    Drifted,
    /// <summary>The run cannot be set up in this game (a piece it lacks or has changed).</summary>
    Refused,
    /// <summary>The viewer left before the end.</summary>
    Stopped,
}

/// <summary>
/// Plays a run file on the game: sets it up at the run's piece from the header, presses Play, then feeds the
/// recorded touches and keys frame by frame, each frame as long as the run's, and compares the game's
/// checksums with the file's as they come. Nothing of the viewer reaches the game; in the window the viewer
/// pauses (Space or P), leaves (Escape) and picks the speed (1: 0.5×, 2: 1×, 3: 2×). The first disagreement is
/// told at once, on the terminal and on the screen.
/// </summary>
public sealed class RunReplay : ITouchSource, IGameHold
{
    private const int WarmUpFrames = 1200;
    private const int SettleFrames = 600;

    private readonly GameRuntime runtime;
    private readonly GameLoop loop;
    private readonly RunFile file;
    private readonly Action<string> tell;
    private readonly bool watching;
    private KeyboardState keys = null!;
    private Canvas? banner;
    private TextLabel? bannerText;

    // The touch the coming frame sees, and the finger held since the last down.
    private Touch? pending;
    private bool down;
    private Vector2 at;
    private int finger;
    private bool paused, holdThisFrame, stop;
    private float speed = 1f;
    private int halfStep;
    private int next;
    private bool drifted;

    public RunReplay(GameRuntime runtime, GameLoop loop, RunFile file, Action<string> tell, bool watching)
    {
        this.runtime = runtime;
        this.loop = loop;
        this.file = file;
        this.tell = tell;
        this.watching = watching;
    }

    public bool HoldsGame => paused || holdThisFrame;

    public ReplayOutcome Run()
    {
        var h = file.Header;
        loop.FixedFrameTime = HeadlessBackend.DefaultFrameTime;
        if (!WarmUp(out var game)) return Refuse("the game did not reach its main menu to start the run from");
        if (RunStart.Apply(game, h, runtime) is { } problem) return Refuse(problem);
        game.cameraDirector.AttachCamera();
        for (int i = 0; i < SettleFrames && !loop.Finished; i++) Frame();
        var piece = game.currentLevels[h.BallOn];
        RunStart.RestorePlatforms(piece, h);
        runtime.Random.Restore(h.Seed, h.Draws);
        if (h.Version != RunFile.CurrentVersion || h.Build != RunFile.CurrentBuild)
            Say($"replay: this run was made with Skyball {h.Version} ({h.Build}); this is {RunFile.CurrentVersion} ({RunFile.CurrentBuild}), so it may not match");

        keys = runtime.Plugins.Get<KeyboardState>() ?? Register();
        runtime.Input.Source = this;
        runtime.AddHold(this);
        var before = loop.BeforeFrame;
        loop.BeforeFrame = () =>
        {
            before?.Invoke();
            BeforeFrame();
        };
        runtime.Clock.StepBacklog = h.StepBacklog;
        var records = game.records!;
        records.Expect(file.Checks);
        game.mainMenuManager.PlayButtonPressed();
        var frames = file.Frames;
        while (next < frames.Count && !loop.Finished && !stop)
        {
            if (runtime.Plugins.Get<AdClient>() is { FullScreenAdShowing: true } ads) ads.CloseFullScreenAd();
            long frame = runtime.Clock.FrameCount;
            if (speed > 1f && !paused)
            {
                // Twice as fast: every other frame runs without a picture, so the screen keeps the display's pace.
                Prepare(next);
                loop.RunUndrawnFrame();
                Advanced(frame, records);
                if (next >= frames.Count) break;
                frame = runtime.Clock.FrameCount;
            }
            holdThisFrame = speed < 1f && (halfStep++ & 1) == 1;
            if (!paused && !holdThisFrame) Prepare(next);
            loop.RunOneFrame();
            holdThisFrame = false;
            Advanced(frame, records);
        }
        runtime.RemoveHold(this);
        if (stop || (loop.Finished && next < frames.Count)) return ReplayOutcome.Stopped;
        var outcome = Result(records);
        // Watching, the end stays on show until the viewer leaves.
        while (watching && !stop && !loop.Finished) loop.RunOneFrame();
        return outcome;
    }

    private ReplayOutcome Result(PieceRecords records)
    {
        var h = file.Header;
        if (records.LastSteps != h.Steps || records.FinishedRun == null)
        {
            string got = records.FinishedRun == null ? "did not reach the finish" : "finished in " + RunTimes.Full(records.LastSteps);
            Say($"replay: the run does not match this game: it finished '{h.PieceName}' in {RunTimes.Full(h.Steps)}, here it {got}");
            return ReplayOutcome.Drifted;
        }
        if (drifted) return ReplayOutcome.Drifted;
        Say($"replay: '{h.PieceName}' finished in {RunTimes.Full(h.Steps)}, as recorded");
        return ReplayOutcome.Matched;
    }

    private ReplayOutcome Refuse(string why)
    {
        Say("replay: " + why);
        return ReplayOutcome.Refused;
    }

    private bool WarmUp(out GameManager game)
    {
        game = null!;
        for (int i = 0; i < WarmUpFrames && !loop.Finished; i++)
        {
            if (runtime.Plugins.Get<AdClient>() is { FullScreenAdShowing: true } ads) ads.CloseFullScreenAd();
            else if (GameManager.TryGet(out var g) && g.records != null && ScreenStack.Top(g.mainMenuManager) == GameScreen.MainMenu)
            {
                game = g;
                return true;
            }
            Frame();
        }
        return false;
    }

    private void Frame() => loop.RunOneFrame();

    private KeyboardState Register()
    {
        var k = new KeyboardState();
        runtime.Plugins.Register(k);
        var before = loop.BeforeFrame;
        loop.BeforeFrame = () =>
        {
            before?.Invoke();
            k.BeginFrame();
        };
        return k;
    }

    // The frame the loop is about to run takes the run's frame: its length, touch and keys.
    private void Prepare(int i)
    {
        var frames = file.Frames;
        loop.FixedFrameTime = frames.FrameTime(i);
        switch (frames.Phase(i))
        {
            case TouchPhase.Began:
                finger = frames.Steering(i) ? SteeringFinger.FingerId : 0;
                at = frames.Position(i); down = true;
                pending = new Touch(at, TouchPhase.Began, finger);
                break;
            case TouchPhase.Moved:
                finger = frames.Steering(i) ? SteeringFinger.FingerId : 0;
                at = frames.Position(i);
                pending = new Touch(at, down ? TouchPhase.Moved : TouchPhase.Began, finger);
                down = true;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                if (down) pending = new Touch(at, TouchPhase.Ended, frames.Steering(i) ? SteeringFinger.FingerId : 0);
                down = false;
                break;
        }
        prepared = frames.Keys(i);
        hasPrepared = true;
    }

    private ushort prepared;
    private bool hasPrepared;

    // After the backend's polling: the viewer's keys are the replay's, never the game's; the run's keys go in.
    private void BeforeFrame()
    {
        if (watching)
        {
            if (keys.WasPressed(Key.Escape)) stop = true;
            if (keys.WasPressed(Key.Space) || keys.WasPressed(Key.P)) { paused = !paused; ShowBanner(); }
            if (keys.WasPressed(Key.D1)) { speed = 0.5f; ShowBanner(); }
            if (keys.WasPressed(Key.D2)) { speed = 1f; ShowBanner(); }
            if (keys.WasPressed(Key.D3)) { speed = 2f; ShowBanner(); }
        }
        keys.WithholdPresses();
        if (!hasPrepared || HoldsGame) return;
        for (int k = 0; k < RunFrames.ScreenKeys.Length; k++)
            if ((prepared & (1 << k)) != 0) keys.Tapped(RunFrames.ScreenKeys[k]);
    }

    private void Advanced(long before, PieceRecords records)
    {
        if (runtime.Clock.FrameCount == before) return;
        hasPrepared = false;
        next++;
        if (drifted || records.MismatchAfterFrames < 0) return;
        drifted = true;
        int after = records.MismatchAfterFrames;
        float seconds = 0;
        for (int i = 0; i < after && i < file.Frames.Count; i++) seconds += file.Frames.FrameTime(i);
        Say($"replay: the run no longer matches this game {seconds:0.0} s in (frame {after}): the piece, the physics or the game changed since it was made");
    }

    private void Say(string line)
    {
        tell(line);
        if (watching) ShowBanner(line);
    }

    private string? message;

    private void ShowBanner(string? line = null)
    {
        if (line != null) message = line.StartsWith("replay: ", StringComparison.Ordinal) ? line[8..] : line;
        if (runtime.Scene is not { } scene) return;
        if (banner == null || banner.Owner.IsDestroyed)
        {
            banner = ScreenBuilder.CreateCanvas(scene, "Replay Banner", 90);
            banner.FitToScreen();
            bannerText = ScreenBuilder.Label(banner, "Replay Message", "", 40, Anchor.StretchTop, new Vector2(0, -260), new Vector2(-80, 200));
            bannerText.Wrap = true;
            bannerText.Color = Color.White;
            bannerText.ShadowColor = new Color(0, 0, 0, 0.6f);
        }
        string state = paused ? "REPLAY PAUSED" : "REPLAY " + (speed < 1 ? "0.5×" : speed > 1 ? "2×" : "1×");
        bannerText!.Text = state + "  (Space pause, 1 2 3 speed, Esc leave)" + (message != null ? "\n" + message : "");
    }

    public void Sample(long frame, List<Touch> touches)
    {
        if (HoldsGame) return;
        if (pending is { } t) { touches.Add(t); pending = null; }
        else if (down) touches.Add(new Touch(at, TouchPhase.Stationary, finger));
    }
}
