namespace Skyball.Tests.Support;

/// <summary>Piece files written to a folder of their own for a test, and the pieces the repository ships.</summary>
public sealed class PieceFiles : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("skyball-pieces-").FullName;

    public string Write(string name, string text)
    {
        string path = Path.Combine(Dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A piece of <paramref name="segments"/> between a start and a finish straight, with <paramref name="elements"/>.</summary>
    public static string Piece(string name, string segments, string elements = "", string palette = "meadow") => $$"""
        {
          "name": "{{name}}",
          "palette": "{{palette}}",
          "segments": [
            { "type": "straight", "length": 40 },
            {{segments}}
            { "type": "straight", "length": 40 }
          ],
          "elements": [ {{elements}} ]
        }
        """;

    public static string[] ShippedPieceFiles()
    {
        var files = Directory.GetFiles(Path.Combine(Repository.Root(), "src", "Skyball.Game", "Levels", "Pieces"), "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose() => TempFolder.Delete(Dir);
}
