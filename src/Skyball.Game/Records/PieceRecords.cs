using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Track;

namespace Skyball.Records;

/// <summary>
/// The clock of the piece in play, its best time and its ghost. The clock counts physics steps while the ball
/// is in play, so pause and full-screen ads (no steps) and the finish glide (out of play) do not count, and a
/// time is exact for a given run. It reads the ball and moves only its ghost: nothing here touches physics,
/// the random source or what the ball meets, so a run goes the same with the ghost on or off.
/// </summary>
public sealed class PieceRecords : Component
{
    public GameManager gameManager = null!;
    public RecordsDisplay display = null!;

    public static readonly Color GhostTint = new(0.75f, 0.9f, 1f, 0.38f);
    public const float SplitSeconds = 2f;

    private RecordFiles files = null!;
    private readonly GhostTrack run = new();
    private GhostTrack? best;
    private SceneObject? piece;
    private string hash = "";
    private string pieceName = "";
    private bool running;
    private bool breakNext;
    private int coinsOnPiece;
    private float splitLeft;
    private SceneObject ghost = null!;
    private MeshRenderer ghostRenderer = null!;
    private int ghostLook = -1;
    // The attempt's inputs, for "Save run": kept from the frame after the ball could move to the finish's frame.
    private readonly RunFrames inputs = new();
    private bool keepingInputs;
    private long firstInputFrame;
    private RunHeader? attempt;
    private RunHeader? finishedRun;

    public int Steps { get; private set; }
    public int Falls { get; private set; }
    public int Coins { get; private set; }
    public string Hash => hash;
    public int? BestSteps => files.TryGetBest(hash, out var b) ? b.Steps : null;
    public bool GhostShown => ghost.ActiveSelf;
    /// <summary>Whether the piece in play has a best run to show as a ghost (whether or not the switch shows it).</summary>
    public bool HasGhost => best != null;
    /// <summary>The last finish: its time, the best before it (null on a first finish), and whether it set the record.</summary>
    public int LastSteps { get; private set; }
    public int? PreviousBest { get; private set; }
    /// <summary>Whether the best this finish was measured against was played with an assist.</summary>
    public bool PreviousBestAssisted { get; private set; }
    public bool NewRecord { get; private set; }
    /// <summary>The last split in steps (negative: ahead of the best run), and at which checkpoint.</summary>
    public int LastSplit { get; private set; }
    public int LastSplitCheckpoint { get; private set; } = -1;
    /// <summary>The stars of the last finish: the finish, every coin, no fall.</summary>
    public bool AllCoins { get; private set; }
    public bool NoFall { get; private set; }
    /// <summary>Set by an assist while the piece is played; no assist exists yet.</summary>
    public bool Assisted { get; set; }

    public RecordFiles Files => files;
    /// <summary>The inputs of the attempt in play (or just finished), and its checksums.</summary>
    public RunFrames Inputs => inputs;
    /// <summary>The header of the last finished run whose inputs were all kept; null when there is none to save.</summary>
    public RunHeader? FinishedRun => finishedRun;
    /// <summary>Where "Save run" put the last run file.</summary>
    public string? SavedRunPath { get; private set; }

    public override void onCreate()
    {
        // What it keeps is relative to the piece's root, which moves with the world: an origin shift needs nothing here.
        var path = Store.FilePath;
        files = new RecordFiles(path == null ? null : Path.GetDirectoryName(Path.GetFullPath(path)), Log);
        ghost = Scene.CreateObject("Ghost");
        // No tag, no collider, no body: nothing a volume, the reset plane or a ray can meet.
        ghost.Layer = Content.Looks.GameLayers.Ball;
        ghostRenderer = ghost.AddComponent(new MeshRenderer { CastShadows = false, ReceiveShadows = false });
        ghost.SetActive(false);
        gameManager.records = this;
        // The game manager placed the ball on the first piece before this existed.
        if (gameManager.currentLevels.Count > 0) Begin(gameManager.currentLevels[gameManager.firstLevelPassed ? 1 : 0]);
    }

    /// <summary>A new attempt at <paramref name="root"/>: the clock at zero, the piece's best and ghost looked up.</summary>
    public void Begin(SceneObject root)
    {
        piece = root;
        var source = root.GetComponent<TrackPieceSource>();
        pieceName = source?.piece.Name ?? TrackPieceRules.TemplateNameOf(root.Name);
        hash = source != null ? PieceHash.Of(source.piece) : "";
        if (hash.Length > 0) files.DropOtherVersionsOf(pieceName, hash);
        run.Clear();
        run.PieceHash = hash;
        run.Look = Store.GetInt("Selected Ball Index");
        Steps = Falls = Coins = 0;
        Assisted = false;
        running = hash.Length > 0;
        breakNext = false;
        keepingInputs = false;
        inputs.Clear();
        attempt = null;
        finishedRun = null;
        splitLeft = 0;
        LastSplitCheckpoint = -1;
        if (display.split != null) display.split.SetActive(false);
        coinsOnPiece = root.GetComponentsInChildren<Coin>().Length;
        best = hash.Length > 0 && BestSteps != null ? files.LoadGhost(hash) : null;
        DressGhost();
        ghost.SetActive(false);
        ShowHud();
    }

    public void Fell()
    {
        if (!running) return;
        Falls++;
        breakNext = true;
    }

    public void CoinCollected()
    {
        Coins++;
        if (display.hudCoins != null) display.hudCoins.Text = RunTimes.Count(Coins);
    }

    public void Checkpoint()
    {
        if (!running) return;
        int index = run.CheckpointCount;
        run.AddCheckpoint(Steps);
        if (best == null || index >= best.CheckpointCount) return;
        LastSplit = Steps - best.CheckpointSteps(index);
        LastSplitCheckpoint = index;
        splitLeft = SplitSeconds;
        if (display.splitText != null)
        {
            display.splitText.Text = RunTimes.Split(LastSplit);
            display.splitText.Color = LastSplit < 0 ? new Color(0.55f, 1f, 0.6f, 1f) : new Color(1f, 0.7f, 0.6f, 1f);
        }
        display.split?.SetActive(true);
    }

    /// <summary>The ball reached the finish: the clock stops, and a faster run (or a first one) becomes the record.</summary>
    public void Finished()
    {
        if (!running) return;
        running = false;
        Sample();
        run.FinishSteps = Math.Max(1, Steps);
        run.Assisted = Assisted;
        LastSteps = run.FinishSteps;
        PreviousBest = files.TryGetBest(hash, out var b) ? b.Steps : null;
        PreviousBestAssisted = b?.Assisted == true;
        bool beats = b == null || (LastSteps < b.Steps && !(run.Assisted && !b.Assisted)) || (b.Assisted && !run.Assisted);
        NewRecord = beats && PreviousBest != null;
        AllCoins = Coins >= coinsOnPiece;
        NoFall = Falls == 0;
        if (beats) files.Keep(pieceName, run);
        finishedRun = attempt != null && keepingInputs && !inputs.Overflowed ? attempt with { Steps = LastSteps, Assisted = run.Assisted } : null;
        SavedRunPath = null;
        ghost.SetActive(false);
        display.split?.SetActive(false);
    }

    /// <summary>Fills the level-complete screen's time, best, record line and stars.</summary>
    public void ShowOnEndPanel()
    {
        // A time played with an assist says so wherever it is shown, and so does a best made with one.
        if (display.endTime != null) display.endTime.Text = "TIME " + RunTimes.Full(LastSteps) + (run.Assisted ? AssistedMark : "");
        if (display.endBest != null)
            display.endBest.Text = PreviousBest is { } old && !NewRecord ? "BEST " + RunTimes.Full(old) + (PreviousBestAssisted ? AssistedMark : "") : "";
        if (display.endRecord != null)
            display.endRecord.Text = NewRecord && PreviousBest is { } was ? "New record! (was " + RunTimes.Full(was) + ")" : "";
        FitEndBox();
        var s = display.stars;
        if (s.Length == 3)
        {
            s[0].Color = Color.White;
            s[1].Color = AllCoins ? Color.White : DimStar;
            s[2].Color = NoFall ? Color.White : DimStar;
        }
    }

    // A first finish has the time alone: the box closes round that one line instead of leaving a blank one.
    private void FitEndBox()
    {
        if (display.endBox is not { } box || display.endTime is not { } time) return;
        bool second = display.endBest?.Text.Length > 0 || display.endRecord?.Text.Length > 0;
        float h = second ? RecordsDisplay.EndBoxTwoLines : RecordsDisplay.EndBoxOneLine;
        box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, h);
        box.AnchoredPosition = new System.Numerics.Vector2(box.AnchoredPosition.X, display.endBoxTop - h * 0.5f);
        time.AnchoredPosition = new System.Numerics.Vector2(time.AnchoredPosition.X, second ? 45 : 0);
    }

    /// <summary>Follows a time played with an assist on.</summary>
    public const string AssistedMark = " · assists";

    private static readonly Color DimStar = new(0.25f, 0.25f, 0.3f, 0.45f);

    public override void onPhysicsStep()
    {
        if (!running || !gameManager.gameStarted) return;
        // A step played with an assist on marks the whole attempt, whatever is switched off later in a pause.
        if (gameManager.mainMenuManager.assists is { AnyOn: true }) Assisted = true;
        if (Steps % GhostTrack.StepsPerSample == 0) Sample();
        Steps++;
    }

    /// <summary>
    /// The ball can move from the next frame on: the attempt's inputs are kept from there, and the state a replay
    /// starts from is noted now. Play going on after a pause or a refill is the same attempt.
    /// </summary>
    public void AttemptStarted()
    {
        if (!running || keepingInputs || piece == null) return;
        keepingInputs = true;
        inputs.Clear();
        firstInputFrame = Clock.FrameCount + 1;
        attempt = RunStart.Capture(gameManager, piece, hash, pieceName, Runtime);
    }

    /// <summary>Writes the last finished run into the data folder's runs/ folder; false (with a log line) when it cannot.</summary>
    public bool SaveRun()
    {
        if (finishedRun == null || files.Folder == null) return false;
        var clock = Runtime.Plugins.Get<TimeProvider>();
        var date = clock?.GetLocalNow() ?? DateTimeOffset.UnixEpoch.AddSeconds(Clock.TimeExact);
        string folder = Path.Combine(files.Folder, RunFile.FolderName);
        string name = RunFile.FileName(finishedRun.PieceName, date);
        string path = Path.Combine(folder, name);
        for (int n = 2; File.Exists(path) && n < 100; n++)
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + n + RunFile.Extension);
        var bytes = System.Text.Encoding.UTF8.GetBytes(RunFile.Write(finishedRun, inputs));
        if (!AtomicFile.TryWrite(files.Disk, path, bytes, out var problem))
        {
            Log.Warn($"run file '{path}' cannot be written ({problem})");
            return false;
        }
        SavedRunPath = path;
        Log.Write($"run saved to '{path}'");
        return true;
    }

    private void KeepInputs()
    {
        if (!keepingInputs || Clock.FrameCount < firstInputFrame) return;
        TouchPhase? phase = null;
        bool steer = false;
        System.Numerics.Vector2 at = default;
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            phase = t.Phase;
            steer = t.FingerId == SteeringFinger.FingerId;
            at = t.Position;
        }
        inputs.Add(Clock.UnscaledDeltaTime, phase, steer, at, RunFrames.KeyMask(Runtime.Plugins.Get<KeyboardState>()));
        if (inputs.Count % RunFrames.CheckEvery == 0)
        {
            int index = inputs.Count / RunFrames.CheckEvery - 1;
            inputs.SetCheck(index, Checksum());
            if (expected != null && MismatchAfterFrames < 0 && index < expected.Count
                && (expected[index].AfterFrames != inputs.Count || !Matches(expected[index].Sum)))
                MismatchAfterFrames = inputs.Count;
        }
        // The finish's frame is the last: its inputs moved the ball over the line.
        if (!running) keepingInputs = false;
    }

    /// <summary>
    /// A short checksum of where the run stands: the ball's place on the piece in centimetre cells, the clock,
    /// the falls, the coins and the checkpoints passed. A replay that takes another path differs within a check or two.
    /// </summary>
    public uint Checksum() => Checksum(BallOnPiece(), 0, 0, 0);

    private Vector3 BallOnPiece() =>
        piece == null || piece.IsDestroyed ? default : piece.InverseTransformPoint(gameManager.ballGameObject.Position);

    private uint Checksum(Vector3 p, int dx, int dy, int dz)
    {
        uint h = 2166136261u;
        h = Mix(h, (int)MathF.Floor(p.X * CellsPerMetre) + dx);
        h = Mix(h, (int)MathF.Floor(p.Y * CellsPerMetre) + dy);
        h = Mix(h, (int)MathF.Floor(p.Z * CellsPerMetre) + dz);
        h = Mix(h, Steps);
        h = Mix(h, Falls);
        h = Mix(h, Coins);
        return Mix(h, run.CheckpointCount);
    }

    private const float CellsPerMetre = 100f;

    /// <summary>
    /// Whether the state now is the one a run's checksum was taken of: the same cell, or one beside it, since the
    /// last bits of a float may differ where the replay set up what the run came from (the camera's damping), and a
    /// ball a hair from a cell's edge would otherwise be told as drifting.
    /// </summary>
    public bool Matches(uint sum)
    {
        var p = BallOnPiece();
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                    if (Checksum(p, dx, dy, dz) == sum) return true;
        return false;
    }

    /// <summary>A replay's checksums, compared as the attempt's own are taken; the first that differs is noted.</summary>
    public void Expect(IReadOnlyList<(int AfterFrames, uint Sum)>? checks)
    {
        expected = checks;
        MismatchAfterFrames = -1;
    }

    private IReadOnlyList<(int AfterFrames, uint Sum)>? expected;

    /// <summary>The frame count after which a replay's state first differed from the run's; -1 while it agrees.</summary>
    public int MismatchAfterFrames { get; private set; } = -1;

    private static uint Mix(uint h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= 16777619u;
        }
        return h;
    }

    public override void onFrame()
    {
        if (piece == null) return;
        KeepInputs();
        ShowHud();
        if (splitLeft > 0)
        {
            splitLeft -= Clock.UnscaledDeltaTime;
            if (splitLeft <= 0) display.split?.SetActive(false);
        }
        Vector3 p = default;
        Quaternion r = Quaternion.Identity;
        bool show = running && best != null && gameManager.gameStarted && GhostSetting.IsOn(Store) && !piece.IsDestroyed
            && best.PoseAt(Steps + Clock.StepInterpolation, out p, out r);
        if (show)
        {
            ghost.Position = piece.TransformPoint(p);
            ghost.Rotation = piece.Rotation * r;
        }
        if (ghost.ActiveSelf != show) ghost.SetActive(show);
    }

    private void ShowHud()
    {
        if (display.hudTime != null) display.hudTime.Text = RunTimes.HudWhole(Steps);
        if (display.hudTenth != null) display.hudTenth.Text = RunTimes.HudTenth(Steps);
        if (display.hudCoins != null) display.hudCoins.Text = RunTimes.Count(Coins);
    }

    private void Sample()
    {
        if (piece == null || piece.IsDestroyed) return;
        var ball = gameManager.ballGameObject;
        var inverse = Quaternion.Inverse(piece.Rotation);
        if (run.Add(piece.InverseTransformPoint(ball.Position), Quaternion.Normalize(inverse * ball.Rotation), breakNext)) breakNext = false;
    }

    // The ghost wears the ball the best run was made with, see-through.
    private void DressGhost()
    {
        if (best == null || best.Look == ghostLook) return;
        var balls = gameManager.mainMenuManager.ballShopBallsGameObjects;
        int look = best.Look >= 0 && best.Look < balls.Length ? best.Look : 0;
        var source = balls.Length > 0 ? balls[look].GetComponentInChildren<MeshRenderer>(includeInactive: true) : null;
        if (source == null) return;
        ghostRenderer.Mesh = source.Mesh;
        var mats = new Material[source.Materials.Length];
        for (int i = 0; i < mats.Length; i++)
        {
            var m = source.Materials[i].Clone();
            m.Color = new Color(m.Color.R * GhostTint.R, m.Color.G * GhostTint.G, m.Color.B * GhostTint.B, GhostTint.A);
            m.Name += " (ghost)";
            mats[i] = m;
        }
        ghostRenderer.Materials = mats;
        ghostLook = best.Look;
    }
}
