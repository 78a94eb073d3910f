namespace Corvane.Engine;

/// <summary>
/// A file of whole lines, appended to: the log and the event log. A line either reaches the file whole or
/// not at all: a write that fails part-way (a full disk) is cut back to the last whole line and the file is
/// closed for good, so a later run never appends to half a line. A run that was killed mid-line leaves a torn
/// tail, which is cut off when the file is opened again. The file is kept to a size across runs: before an
/// append would take it past <see cref="DefaultRotateAtBytes"/> it is renamed to the rotated name (in place of
/// the one before) and a new file begins, on the thread that appends, between two appends' lines.
/// </summary>
public sealed class LineFile : IDisposable
{
    /// <summary>The size a file is rotated at: a long session keeps the newest few megabytes, in two files.</summary>
    public const long DefaultRotateAtBytes = 2 * 1024 * 1024;

    /// <summary>Added to a file's name for its rotated copy: skyball.log.1 holds the lines before skyball.log's.</summary>
    public const string RotatedSuffix = ".1";

    private readonly object gate = new();
    private readonly DiskFiles files;
    private readonly long rotateAt;
    private Stream? stream;
    private long length;

    private LineFile(string path, Stream stream, long length, DiskFiles files, long rotateAt)
    {
        Path = path;
        RotatedPath = path + RotatedSuffix;
        this.stream = stream;
        this.length = length;
        this.files = files;
        this.rotateAt = rotateAt;
    }

    public string Path { get; }

    /// <summary>Where the older lines go when the file is rotated.</summary>
    public string RotatedPath { get; }

    /// <summary>Why the file stopped taking lines; null while it takes them.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>Opens the file for appending, or says why it cannot be.</summary>
    /// <param name="rotateAtBytes">The size the file is rotated at; tests set a small one.</param>
    public static LineFile? Open(string path, DiskFiles files, out string problem, long rotateAtBytes = DefaultRotateAtBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateAtBytes, 1);
        problem = "";
        if (NativeFiles.KindOf(path) is NativeFiles.Kind.Directory or NativeFiles.Kind.Other)
        {
            problem = "it is not a regular file";
            return null;
        }
        Stream? s = null;
        try
        {
            s = files.OpenAppend(path);
            long end = WholeLinesEnd(s);
            if (end < s.Length) s.SetLength(end);
            s.Position = end;
            return new LineFile(path, s, end, files, rotateAtBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            s?.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Appends whole lines (each ending in '\n'); false once the file has stopped.</summary>
    public bool Append(ReadOnlySpan<byte> lines)
    {
        lock (gate)
        {
            if (stream == null) return false;
            // Lines longer than the limit alone still go into a file of their own.
            if (length > 0 && length + lines.Length > rotateAt && !Rotate()) return false;
            try
            {
                stream.Write(lines);
                stream.Flush();
                length += lines.Length;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Stop(e.Message);
                return false;
            }
        }
    }

    // Called under gate. The file ends on a whole line here, so the rotated copy does too. Should the rename be
    // refused (a folder where the rotated copy goes), the file starts over in place: the newest lines are what
    // matter, and the size stays bounded either way.
    private bool Rotate()
    {
        try { stream!.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        stream = null;
        bool moved;
        try
        {
            files.MoveOver(Path, RotatedPath);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { moved = false; }
        try
        {
            stream = files.OpenAppend(Path);
            if (!moved) stream.SetLength(0);
            length = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stream?.Dispose();
            stream = null;
            StoppedBecause = e.Message;
            return false;
        }
    }

    // Cutting the torn part off also gives a full disk back the bytes it took.
    private void Stop(string why)
    {
        StoppedBecause = why;
        try { stream!.SetLength(length); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException) { }
        try { stream!.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        stream = null;
    }

    /// <summary>Where the last whole line ends: the length, or just past the last '\n' when a line was left torn.</summary>
    private static long WholeLinesEnd(Stream s)
    {
        long end = s.Length;
        var chunk = new byte[4096];
        while (end > 0)
        {
            int n = (int)Math.Min(chunk.Length, end);
            s.Position = end - n;
            s.ReadExactly(chunk, 0, n);
            int nl = chunk.AsSpan(0, n).LastIndexOf((byte)'\n');
            if (nl >= 0) return end - n + nl + 1;
            end -= n;
        }
        return 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { stream?.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            stream = null;
        }
    }
}
