using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Track;

namespace Skyball.Records;

/// <summary>The state an attempt starts from, as a run file's header notes it and a replay puts it back.</summary>
public static class RunStart
{
    public static RunHeader Capture(GameManager game, SceneObject piece, string hash, string pieceName, GameRuntime runtime)
    {
        var chain = new List<ChainPiece>();
        foreach (var p in game.currentLevels)
            chain.Add(new ChainPiece(TrackPieceRules.TemplateNameOf(p.Name), p.Position, p.Rotation, IsSolid(p), IsAwake(p)));
        var platforms = new List<PlatformPhase>();
        var moving = piece.GetComponentsInChildren<MovingPlatform>();
        for (int i = 0; i < moving.Length; i++)
        {
            var m = moving[i];
            platforms.Add(new PlatformPhase(i, m.Progress, m.movingToFinalPosition, m.PausesInMiddleNext, m.PauseLeft));
        }
        return new RunHeader
        {
            Version = RunFile.CurrentVersion,
            Build = RunFile.CurrentBuild,
            PieceHash = hash,
            PieceName = pieceName,
            Level = runtime.Store.GetInt("Selected Level"),
            Chain = chain,
            BallOn = game.currentLevels.IndexOf(piece),
            Seed = runtime.Random.Seed ?? 0,
            Draws = runtime.Random.Draws,
            StepBacklog = runtime.Clock.StepBacklog,
            Platforms = platforms,
            Lives = runtime.Store.GetInt("Lives"),
            Look = runtime.Store.GetInt("Selected Ball Index"),
            Assisted = false,
            Steps = 0,
        };
    }

    private static bool IsSolid(SceneObject piece)
    {
        foreach (var m in piece.GetComponentsInChildren<MeshCollider>(includeInactive: true)) if (m.Enabled) return true;
        return false;
    }

    private static bool IsAwake(SceneObject piece)
    {
        foreach (var b in piece.GetComponentsInChildren<RigidBody>(includeInactive: true))
            if (b.Owner.Tag is not ("Bridge" or "Portal") && !b.IsKinematic) return true;
        return false;
    }

    /// <summary>
    /// Builds the chain the header names in place of the one on show, puts the ball on its piece, and the
    /// platforms of that piece where they were; the random state and the lives follow. Null when it is done, or
    /// the line that says why it cannot be (a piece this game does not have, or has another version of).
    /// </summary>
    public static string? Apply(GameManager game, RunHeader header, GameRuntime runtime)
    {
        var templates = new List<SceneObject>();
        foreach (var c in header.Chain)
        {
            var t = game.levelList.Named(c.Template);
            if (t == null) return $"this game has no piece '{c.Template}', which the run's chain holds";
            templates.Add(t);
        }
        var own = templates[header.BallOn].GetComponent<TrackPieceSource>();
        if (own == null || PieceHash.Of(own.piece) != header.PieceHash)
            return $"the piece '{header.PieceName}' has changed since the run was made, so the run cannot play on it";
        runtime.Store.SetInt("Lives", header.Lives);
        var piece = game.SetUpChain(templates, header.Chain, header.BallOn);
        RestorePlatforms(piece, header);
        runtime.Random.Restore(header.Seed, header.Draws);
        return null;
    }

    /// <summary>The platforms of the piece at the header's phases (again just before play, once they have begun).</summary>
    public static void RestorePlatforms(SceneObject piece, RunHeader header)
    {
        var moving = piece.GetComponentsInChildren<MovingPlatform>();
        foreach (var p in header.Platforms)
            if (p.Index < moving.Length) moving[p.Index].RestorePhase(p.Progress, p.TowardEnd, p.PausesInMiddleNext, p.PauseLeft);
    }
}
