/*
 * Ends parsing or playing with a message naming the script line.
 */
namespace Skyball.Hosting.Scripting;

public sealed class ScriptException(string message) : Exception(message);
