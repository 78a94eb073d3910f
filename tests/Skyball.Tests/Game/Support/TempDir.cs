namespace Skyball.Tests.Game;

/// <summary>A data folder that outlives one game, for start-ups on the same save.</summary>
public sealed class TempDir : IDisposable
{
    public readonly string Path = Directory.CreateTempSubdirectory("skyball-save-").FullName;

    public void Dispose() => Delete(Path);

    public static void Delete(string path)
    {
        try { Directory.Delete(path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
