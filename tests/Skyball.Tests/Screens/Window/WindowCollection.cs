namespace Skyball.Tests.Screens.Window;

/// <summary>
/// Tests that open a window in this process: the backend holds one window a process, so they take turns
/// among themselves while the other tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window in this process";
}
