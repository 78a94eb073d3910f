namespace Skyball.Records;

/// <summary>A run file that cannot be played: the message says where and why ("line 12: …").</summary>
public sealed class RunFileException(string message) : Exception(message);
