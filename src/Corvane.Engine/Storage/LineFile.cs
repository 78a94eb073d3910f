namespace Corvane.Engine;

/// <summary>
/// A file of whole lines, appended to: the log and the event log. A line either reaches the file whole or
/// not at all: a write that fails part-way (a full disk) is cut back to the last whole line and the file is
/// closed for good, so a later run never appends to half a line. A run that was killed mid-line leaves a torn
/// tail, which is cut off when the file is opened again.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly object gate = new();
    private Stream? stream;
    private long length;

    private LineFile(string path, Stream stream, long length)
    {
        Path = path;
        this.stream = stream;
        this.length = length;
    }

    public string Path { get; }

    /// <summary>Why the file stopped taking lines; null while it takes them.</summary>
    public string? StoppedBecause { get; private set; }

    /// <summary>Opens the file for appending, or says why it cannot be.</summary>
    public static LineFile? Open(string path, DiskFiles files, out string problem)
    {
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
            return new LineFile(path, s, end);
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
