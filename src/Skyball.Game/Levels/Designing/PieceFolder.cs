using Corvane.Engine;
using Skyball.Levels.Checking;

namespace Skyball.Levels.Designing;

/// <summary>
/// A designer's folder of piece files (*.json, in the order of their names), played after the built-in
/// pieces or in their place. Each file is read carefully and checked as the piece checker checks it, short of
/// the play-through; a file that fails is reported and left out (at start) or leaves its old piece in place
/// (while the game runs). Names must be unique among the folder's pieces and, after the built-in ones, theirs.
/// </summary>
public sealed class PieceFolder
{
    private readonly Dictionary<string, FileEntry> files = new(StringComparer.Ordinal);

    /// <summary>What a file last gave: the name of the piece it holds in the game (null before one passed) and its stamp.</summary>
    private sealed class FileEntry
    {
        public string? PieceName;
        public TrackPieceData? Piece;
        public DateTime Written;
        public long Length;
    }

    private PieceFolder(string directory, bool only, TimeProvider clock)
    {
        Directory = directory;
        Only = only;
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public string Directory { get; }
    /// <summary>The real clock the folder is watched by while the game runs (an editor's saves settle in real time).</summary>
    public TimeProvider Clock { get; }
    /// <summary>The folder's pieces replace the built-in ones.</summary>
    public bool Only { get; }

    /// <summary>The result of reading one file: its line (the checker's), and the piece when it passed.</summary>
    public sealed record FileResult(string File, TrackPieceData? Piece, string Line, string? ReplacedName)
    {
        public bool Passed => Piece != null;
    }

    /// <summary>Reads the folder at start: the pieces that pass, and a line for each file that does not.</summary>
    /// <param name="clock">The real clock, which the executable hands in: the game reads none itself.</param>
    public static (PieceFolder Folder, List<TrackPieceData> Pieces) Load(string directory, bool only, Log log, TimeProvider clock)
    {
        var folder = new PieceFolder(Path.GetFullPath(directory), only, clock);
        var pieces = new List<TrackPieceData>();
        foreach (var path in folder.List())
        {
            var result = folder.ReadFile(path);
            if (result.Piece != null) pieces.Add(result.Piece);
            else log.Warn("pieces: " + result.Line);
        }
        return (folder, pieces);
    }

    /// <summary>The files changed since they were last read, read again.</summary>
    public List<FileResult> ReadChanged()
    {
        var results = new List<FileResult>();
        foreach (var path in List())
        {
            var info = new FileInfo(path);
            if (files.TryGetValue(path, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length) continue;
            results.Add(ReadFile(path));
        }
        return results;
    }

    private string[] List()
    {
        string[] paths;
        try { paths = System.IO.Directory.GetFiles(Directory, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }

    private FileResult ReadFile(string path)
    {
        string shown = Path.GetFileName(path);
        var info = new FileInfo(path);
        if (!files.TryGetValue(path, out var entry)) files[path] = entry = new FileEntry();
        entry.Written = info.Exists ? info.LastWriteTimeUtc : default;
        entry.Length = info.Exists ? info.Length : -1;

        var reading = PieceFileReader.Read(path);
        var fault = reading.Fault;
        var piece = reading.Piece;
        if (fault == null && piece != null) fault = NameFault(piece, entry) ?? PieceStructureCheck.FirstFault(piece, reading.Lines);
        if (fault != null || piece == null) return new FileResult(shown, null, fault!.Describe(shown), null);

        string? replaced = entry.PieceName;
        entry.PieceName = piece.Name;
        entry.Piece = piece;
        return new FileResult(shown, piece, $"{shown}: passed", replaced);
    }

    private PieceFault? NameFault(TrackPieceData piece, FileEntry entry)
    {
        if (!Only)
            foreach (var p in TrackPieceLibrary.All)
                if (p.Name == piece.Name) return new PieceFault(0, $"the name '{piece.Name}' is taken by a built-in piece");
        foreach (var other in files.Values)
            if (!ReferenceEquals(other, entry) && other.PieceName == piece.Name) return new PieceFault(0, $"the name '{piece.Name}' is taken by another piece in the folder");
        return null;
    }
}
