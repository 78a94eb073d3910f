using System.Text;

namespace Corvane.Engine;

/// <summary>
/// The one way the game reads the files it keeps or is given: regular files only (a pipe would block the
/// start for good, a device never ends), and never more than a cap, counted while reading rather than taken
/// from the reported size, which a device or a growing file does not tell truly. The file is opened without
/// waiting and its kind looked at again on the open descriptor, so a pipe swapped in meanwhile cannot hold it up.
/// </summary>
public static class CarefulFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static CarefulRead Read(string path, int maxBytes) => Read(path, maxBytes, OpenForReading);

    /// <param name="open">Opens the file; the store's tests pass one that fails as a disk or permissions can.</param>
    public static CarefulRead Read(string path, int maxBytes, Func<string, Stream> open)
    {
        if (string.IsNullOrEmpty(path)) return Fail(CarefulReadOutcome.Missing, "no file name was given");
        switch (NativeFiles.KindOf(path))
        {
            case NativeFiles.Kind.Missing: return Fail(CarefulReadOutcome.Missing, "it does not exist");
            case NativeFiles.Kind.Directory: return Fail(CarefulReadOutcome.NotAFile, "it is a folder, not a file");
            case NativeFiles.Kind.Other: return Fail(CarefulReadOutcome.NotAFile, "it is a pipe, a device or a socket, not a regular file");
        }
        try
        {
            using var stream = open(path);
            // Looked at again on what was opened: a pipe or a device swapped in after the first look is not read.
            if (stream is FileStream file && NativeFiles.KindOf(file.SafeFileHandle) is NativeFiles.Kind.Directory or NativeFiles.Kind.Other)
                return Fail(CarefulReadOutcome.NotAFile, "it is a pipe, a device or a socket, not a regular file");
            var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return Fail(CarefulReadOutcome.TooLarge, $"it is larger than {maxBytes} bytes");
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) return Fail(CarefulReadOutcome.TooLarge, $"it is larger than {maxBytes} bytes");
            return new CarefulRead(CarefulReadOutcome.Read, buffer.AsSpan(0, total).ToArray(), "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fail(CarefulReadOutcome.Missing, "it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Fail(CarefulReadOutcome.Unreadable, e.Message);
        }
    }

    /// <summary>Opens without waiting (a pipe would wait for a writer); where that cannot be asked for, as the runtime opens.</summary>
    public static Stream OpenForReading(string path) =>
        NativeFiles.OpenForReadingNow(path) is { } handle
            ? new FileStream(handle, FileAccess.Read, bufferSize: 1)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);

    /// <summary>Drops a leading UTF-8 byte-order mark, which some editors write and which is not damage.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>Strict UTF-8 text without its byte-order mark; false (with the reason) for bytes that are not UTF-8.</summary>
    public static bool TryDecodeText(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        try
        {
            text = StrictUtf8.GetString(WithoutByteOrderMark(bytes));
            problem = "";
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            problem = "it is not UTF-8 text";
            return false;
        }
    }

    private static CarefulRead Fail(CarefulReadOutcome outcome, string problem) => new(outcome, Array.Empty<byte>(), problem);
}
