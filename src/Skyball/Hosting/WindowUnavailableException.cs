namespace Skyball.Hosting;

/// <summary>The window cannot be opened here; the message says why in plain words.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
