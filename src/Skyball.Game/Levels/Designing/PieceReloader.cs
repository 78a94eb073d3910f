using Corvane.Engine;
using Skyball.Play;
using Skyball.Screens.Building;

namespace Skyball.Levels.Designing;

/// <summary>
/// Watches a designer's folder of pieces while the game runs. A saved file is read and checked; one that
/// passes is built into a new template that takes its old piece's place, and a live piece of it is rebuilt at
/// once (the ball back at its start when it is the current one). One that fails leaves the old piece and
/// shows the checker's line until the file passes. Nothing a file holds can stop the game.
/// </summary>
public sealed class PieceReloader : Component
{
    /// <summary>A line that says a file passed stays this long; one that says it failed stays until it passes.</summary>
    public const float PassedLineSeconds = 5f;

    public PieceFolder folder = null!;
    public PieceTemplates templates = null!;
    public TextLabel statusLine = null!;
    public GameManager gameManager = null!;

    private PieceFolderWatcher? watcher;
    private readonly Dictionary<string, string> failing = new(StringComparer.Ordinal);
    private float hideAt = -1f;

    /// <summary>The line on show, or "" when none is.</summary>
    public string StatusLine => statusLine.Owner.Parent is { } strip && strip.ActiveInHierarchy ? statusLine.Text : "";
    public PieceFolderWatcher? Watcher => watcher;

    /// <param name="game">The game manager whose chain takes the new templates.</param>
    public static PieceReloader Add(Scene scene, PieceFolder folder, PieceTemplates templates, GameManager game)
    {
        var line = PieceStatusLineBuilder.Build(scene);
        var o = scene.CreateObject("PieceReloader");
        return o.AddComponent(new PieceReloader { folder = folder, templates = templates, statusLine = line, gameManager = game });
    }

    public override void onCreate()
    {
        watcher = new PieceFolderWatcher(folder.Directory, folder.Clock);
        if (watcher.WatchProblem != null) Log.Warn($"pieces: the folder cannot be watched ({watcher.WatchProblem}); it is looked at once a second");
    }

    public override void onFrame()
    {
        if (hideAt >= 0 && Clock.UnscaledTime >= hideAt) Show(null);
        if (watcher == null || !watcher.TakeSettledChange()) return;
        foreach (var result in folder.ReadChanged()) Apply(result);
    }

    public override void onTeardown() => watcher?.Dispose();

    private void Apply(PieceFolder.FileResult result)
    {
        if (!result.Passed)
        {
            failing[result.File] = result.Line;
            Log.Warn("pieces: " + result.Line);
            Show(result.Line);
            return;
        }
        SceneObject template;
        try { template = templates.Build(result.Piece!); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Checked pieces build; should one not, the old piece stays and the designer hears why.
            string line = $"{result.File}: the piece cannot be built: {e.Message}";
            failing[result.File] = line;
            Log.Warn("pieces: " + line);
            Show(line);
            return;
        }
        failing.Remove(result.File);
        var rebuilt = gameManager.ReplacePieceTemplate(result.ReplacedName ?? result.Piece!.Name, template);
        string said = rebuilt switch
        {
            GameManager.PieceRebuild.RebuiltCurrent => "rebuilt; the ball is back at its start",
            GameManager.PieceRebuild.RebuiltAhead => "rebuilt ahead",
            _ => result.ReplacedName == null ? "added after the other pieces" : "it is not on the track now; it comes when the chain draws it",
        };
        string passed = $"{result.Line}, {said}";
        Log.Write("pieces: " + passed);
        // A file still failing keeps its line on screen over another's success.
        Show(failing.Count > 0 ? First(failing) : passed, hideLater: failing.Count == 0);
    }

    private static string First(Dictionary<string, string> lines)
    {
        foreach (var line in lines.Values) return line;
        return "";
    }

    private void Show(string? line, bool hideLater = false)
    {
        var canvas = statusLine.Owner.Parent!.Parent!;
        if (line == null)
        {
            hideAt = -1f;
            if (failing.Count == 0) { canvas.SetActive(false); return; }
            line = First(failing);
        }
        statusLine.Text = line;
        canvas.SetActive(true);
        hideAt = hideLater ? Clock.UnscaledTime + PassedLineSeconds : -1f;
    }
}
