namespace Skyball.Tests.Support;

/// <summary>The repository the tests run in, for what they read or build from its sources.</summary>
public static class Repository
{
    /// <summary>The repository's root, found from the test's own folder.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyball.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
