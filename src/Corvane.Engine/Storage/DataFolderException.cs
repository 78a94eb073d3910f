/*
 * Reports a data folder that cannot be created, locked or written; `CheckLock` returns its message
 * verbatim.
 */
namespace Corvane.Engine;

public sealed class DataFolderException(string message) : Exception(message);
