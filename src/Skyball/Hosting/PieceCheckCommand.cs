using Skyball.Automation.PieceChecking;



namespace Skyball.Hosting;

/// <summary><c>--check-piece FILE...</c>: one line per file on standard output; exit code 0 only if all pass.</summary>
public static class PieceCheckCommand
{
    public static ExitCode Run(IReadOnlyList<string> files, TextWriter output)
    {
        bool all = true;
        foreach (var result in PieceChecker.CheckFiles(files))
        {
            output.WriteLine(result.Line);
            all &= result.Passed;
        }
        return all ? ExitCode.Success : ExitCode.PieceCheckFailed;
    }
}
