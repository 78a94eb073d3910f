using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.Analytics;
using Skyball.Automation.Piloting;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Screens;
using Skyball.Track;

namespace Skyball.Tests.Support;

/// <summary>
/// The real game started at a chosen level, with the autopilot at hand and the few moves the loop tests make:
/// run frames until something holds (with or without the autopilot), place the ball on or beside the current
/// piece, and read the analytics events logged so far.
/// </summary>
public sealed class LoopSession : IDisposable
{
    public readonly GameFixture F;
    public readonly Autopilot Pilot;

    private LoopSession(GameFixture fixture)
    {
        F = fixture;
        Pilot = new Autopilot(F.Touch, new Vector2(F.Runtime.ScreenWidth, F.Runtime.ScreenHeight));
    }

    /// <summary>A fresh game whose stored level is <paramref name="level"/>, on the main menu once loading is over.</summary>
    /// <param name="dataDir">A data folder the caller keeps, to start again on what an earlier session left (its records).</param>
    public static LoopSession AtLevel(int level, int lives = 4, Action<SaveStore>? more = null, int seed = 1, PieceCatalogue? pieces = null,
        string? dataDir = null)
    {
        var f = new GameFixture(dataDir: dataDir, seed: seed, beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            s.SetInt("Selected Level", level);
            s.SetInt("Lives", lives);
            more?.Invoke(s);
        }, pieces: pieces);
        f.WaitForMenu();
        return new LoopSession(f);
    }

    /// <summary>A fresh game at the first level with no lives, the ball dropped off its edge: the out-of-lives screen is up.</summary>
    public static LoopSession OutOfLives()
    {
        var s = AtLevel(0, lives: 0);
        s.Play();
        s.F.Frames(2);
        s.Place(s.OnTrack(40, -5f), Vector3.Zero);
        Assert.True(s.Run(() => s.Menu.gameFailPanel.ActiveSelf, 5f), "the out-of-lives screen opens");
        return s;
    }

    /// <summary>The stored level of each template, for a case per piece: the first levels play the templates in order.</summary>
    public static TheoryData<int> Templates()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < TrackPieceLibrary.All.Count; i++) data.Add(i);
        return data;
    }

    public GameManager Game => F.Game;
    public MainMenuManager Menu => F.Menu;
    public RigidBody Ball => F.Ball;
    public int Lives => F.Store.GetInt("Lives");
    public SceneObject CurrentPiece => Game.currentLevels[Game.firstLevelPassed ? 1 : 0];
    public PiecePlan Plan => PiecePlan.Of(CurrentPiece)!;
    public float Seconds => F.Runtime.Clock.Time;

    public void Play() => Menu.PlayButtonPressed();

    /// <summary>Runs frames with the autopilot playing until <paramref name="done"/> holds; false if the time ran out.</summary>
    public bool Drive(Func<bool> done, float maxSeconds = 90f)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return true;
            Pilot.BeforeFrame();
            F.Frames(1);
        }
        return done();
    }

    /// <summary>Runs frames with the finger off the screen until <paramref name="done"/> holds; false if the time ran out.</summary>
    public bool Run(Func<bool> done, float maxSeconds)
    {
        if (F.Touch.IsDown) F.Touch.Up();
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return true;
            F.Frames(1);
        }
        return done();
    }

    /// <summary>A point of the current piece in the world: along the centre line, across it, and above the surface.</summary>
    public Vector3 OnTrack(float distance, float lane = 0, float height = BallOnSurface)
    {
        var s = Plan.Path.At(distance);
        return CurrentPiece.TransformPoint(s.Position + s.Right * lane + s.Up * height);
    }

    public const float BallOnSurface = 0.5f;

    /// <summary>The spawn point of the current piece's checkpoint nearest a distance along it.</summary>
    public SceneObject Spawnpoint(float at)
    {
        var gate = CurrentPiece.Children.Where(c => c.Name == "Checkpoint").OrderBy(g => Vector3.Distance(g.Position, OnTrack(at, 0, 0))).First();
        return gate.Children.First(c => c.Name == "CheckpointBasis").Children.First(c => c.Tag == "Spawnpoint");
    }

    /// <summary>The centre line's forward direction in the world at a distance along the current piece.</summary>
    public Vector3 TrackForward(float distance) => CurrentPiece.TransformDirection(Plan.Path.At(distance).Forward);
    public Vector3 TrackRight(float distance) => CurrentPiece.TransformDirection(Plan.Path.At(distance).Right);

    /// <summary>Puts the ball somewhere at once, moving with <paramref name="velocity"/> and not spinning.</summary>
    public void Place(Vector3 position, Vector3 velocity)
    {
        Ball.Position = position;
        Ball.Velocity = velocity;
        Ball.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A forward drag from the start of the first piece: how far along the track the ball rolled.</summary>
    public float DragForward()
    {
        var from = Ball.Position;
        F.Drag(new Vector2(0, 700), 0.6f);
        Run(() => false, 0.5f);
        return Vector3.Dot(Ball.Position - from, TrackForward(5));
    }

    /// <summary>Rolls the ball along the centre line from a little before a distance until it has passed it.</summary>
    public bool RollThrough(float distance, float lane = 0, float speed = 5f)
    {
        Place(OnTrack(distance - 2f, lane), TrackForward(distance - 2f) * speed);
        return Run(() => Vector3.Dot(Ball.Position - OnTrack(distance, lane), TrackForward(distance)) > 1f, 3f);
    }

    /// <summary>Sets the ball down at rest on the first coin of the centre lane; the coin is touched in a step or two.</summary>
    public Coin SetDownOnFirstCoin(out float at)
    {
        var run = Plan.Data.Elements.First(e => e.Type == ElementKind.Coins && e.Lane == 0);
        at = run.At;
        var spot = OnTrack(at, 0, 0);
        var coin = CurrentPiece.GetComponentsInChildren<Coin>().OrderBy(c => Vector3.Distance(c.Owner.Position, spot)).First();
        Place(OnTrack(at), Vector3.Zero);
        return coin;
    }

    /// <summary>Rolls the ball at 5 m/s toward the current piece's finish from 3 m before its volume; returns that finish.</summary>
    public Finish RollTowardTheFinish()
    {
        float gate = Plan.Length - TrackPieceBuilder.FinishGateDistance;
        Place(OnTrack(gate - 3f), TrackForward(gate - 3f) * 5f);
        return CurrentPiece.GetComponentsInChildren<Finish>().Single();
    }

    public AnalyticsEvent[] AnalyticsEvents() => AnalyticsClient.Default.AcceptedEvents();

    /// <summary>The events as written to the analytics file in the data folder, once everything pending is on disk.</summary>
    public List<(string Name, long? LevelNumber)> AnalyticsFile()
    {
        Assert.True(AnalyticsClient.Default.Flush(TimeSpan.FromSeconds(5)), "the analytics events reached the file");
        var path = Path.Combine(F.DataDir, AnalyticsClient.EventLogFileName);
        var lines = new List<(string, long?)>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            long? level = root.GetProperty("parameters").TryGetProperty("Level_Number", out var n) ? n.GetInt64() : null;
            lines.Add((root.GetProperty("name").GetString()!, level));
        }
        return lines;
    }

    /// <summary>The coins still waiting on a piece, and its checkpoints that have not been reached.</summary>
    public static int CoinsOn(SceneObject piece) => piece.GetComponentsInChildren<Coin>().Length;
    public static int CheckpointsOn(SceneObject piece) => piece.GetComponentsInChildren<CheckpointSparkle>().Length;

    public static int CoinsIn(TrackPieceData data)
    {
        int n = 0;
        foreach (var e in data.Elements) if (e.Type == ElementKind.Coins) n += e.Count;
        return n;
    }

    public static int CheckpointsIn(TrackPieceData data)
    {
        int n = 0;
        foreach (var e in data.Elements) if (e.Type == ElementKind.Checkpoint) n++;
        return n;
    }

    public void Dispose() => F.Dispose();
}
