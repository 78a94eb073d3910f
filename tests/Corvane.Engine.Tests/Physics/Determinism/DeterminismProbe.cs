using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Corvane.Engine.Tests.Physics.Determinism;

/// <summary>
/// Lets a separate process run the determinism scene: launched as <c>dotnet exec Corvane.Engine.Tests.dll</c>
/// with <see cref="Variable"/> set, the test assembly prints the scene's hash and exits before its (empty)
/// generated entry point runs. Inside the test host the variable is unset and nothing happens.
/// </summary>
internal static class DeterminismProbe
{
    public const string Variable = "CORVANE_PHYSICS_DETERMINISM_PROBE";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The probe must run before the test assembly's generated entry point.")]
    internal static void RunWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        Console.WriteLine($"hash {DeterminismScene.RunAndHash():x16}");
        Console.Out.Flush();
        Environment.Exit(0);
    }
}
