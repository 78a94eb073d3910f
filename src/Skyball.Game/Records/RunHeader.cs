using System.Numerics;

namespace Skyball.Records;

/// <summary>One piece of the chain as it stood when the attempt began: its template, where it lay, and whether its colliders and bodies were on.</summary>
public sealed record ChainPiece(string Template, Vector3 Position, Quaternion Rotation, bool Solid, bool Awake);

/// <summary>Where a moving platform of the piece was in its travel (the n-th of the piece, in the piece's order).</summary>
public sealed record PlatformPhase(int Index, float Progress, bool TowardEnd, bool PausesInMiddleNext, float PauseLeft);

/// <summary>What a replay needs to start at the piece the run was played on, and what the run came to.</summary>
public sealed record RunHeader
{
    public required string Version { get; init; }
    /// <summary>"native" for a natively compiled game, "jit" otherwise.</summary>
    public required string Build { get; init; }
    public required string PieceHash { get; init; }
    public required string PieceName { get; init; }
    /// <summary>The saved level (0 for the first) the piece was played as.</summary>
    public required int Level { get; init; }
    public required IReadOnlyList<ChainPiece> Chain { get; init; }
    /// <summary>Which piece of the chain the ball was on.</summary>
    public required int BallOn { get; init; }
    public required int Seed { get; init; }
    public required long Draws { get; init; }
    /// <summary>The clock's time toward the next physics step as play began.</summary>
    public required double StepBacklog { get; init; }
    public required IReadOnlyList<PlatformPhase> Platforms { get; init; }
    public required int Lives { get; init; }
    /// <summary>The shop ball played with.</summary>
    public required int Look { get; init; }
    public required bool Assisted { get; init; }
    /// <summary>The run's time in physics steps.</summary>
    public required int Steps { get; init; }
}
