using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>
/// raylib's own messages go into the platform's log instead of straight to standard output: its warnings are
/// diagnosis (shown with the forced-on log), its errors reach the terminal.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    // raylib keeps one callback for the process, with no context.
    private static Log? target;

    public static void Install(Log log)
    {
        target = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log == null) return;
        // An exception must not cross back into native code.
        try
        {
            string line = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) log.Warn(line);
            else log.Write(line);
        }
        catch (Exception) { }
    }
}
