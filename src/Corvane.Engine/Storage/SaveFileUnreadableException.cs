namespace Corvane.Engine;

/// <summary>A save file that is there but cannot be read: starting would overwrite progress that may be fine.</summary>
public sealed class SaveFileUnreadableException(string message) : Exception(message);
