/*
 * Thrown when a run script cannot be parsed or played.
 */
namespace Skyball.Automation.Scripting;

public sealed class ScriptException(string message) : Exception(message);
