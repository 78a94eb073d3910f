namespace Skyball.Tests.Window;

/// <summary>
/// Tests that open a window in this process: the backend holds one window a process, so they take turns
/// among themselves while the other tests run beside them, and take long together.
/// </summary>
[CollectionDefinition(Name), LongRunning]
public sealed class WindowCollection
{
    public const string Name = "window in this process";
}
