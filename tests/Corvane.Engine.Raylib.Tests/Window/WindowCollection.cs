namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>The window tests share the one demo window: raylib holds one window a process.</summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<DemoWindow> { }
