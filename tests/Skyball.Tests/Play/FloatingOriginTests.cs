using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Engine;
using Skyball.Hosting;
using Skyball.Tests.Support;
using Xunit.Abstractions;

namespace Skyball.Tests.Play;

/// <summary>
/// The world brought back toward the origin at level boundaries, with the distance that calls for it lowered
/// so that a session of a dozen levels shifts several times. Every level still ends, the autopilot plays each
/// as it does in a session that never shifts (the same pieces, the same rest on the start, no fall, about the
/// same time), and a shift changes nothing in the state line but the positions, which move by exactly its
/// offset. A piece edited by a designer after a shift is rebuilt where the shift left it.
/// </summary>
[LongRunning]
public class FloatingOriginTests(ITestOutputHelper output)
{
    private const int Levels = 14;
    private const float ShiftDistance = 400f;
    private const int Seed = 11;

    /// <summary>The state line's world positions; everything else in it must come through a shift unchanged.</summary>
    private static readonly string[] Positions = ["ball.position", "RespawnPoint"];

    private sealed record Level(string Piece, Vector3 RestOnPiece, int Frames, int Lives, int Relocations);

    // After Play the ball is left alone this long on the start before the autopilot takes over: it settles.
    private const int RestFrames = 30;

    [Fact]
    public void A_session_past_several_shifts_ends_every_level_plays_as_one_that_never_shifts_and_changes_only_positions()
    {
        var plain = Session(float.PositiveInfinity, out int plainShifts, out _, out _);
        var shifted = Session(ShiftDistance, out int shifts, out int compared, out float farthest);

        Assert.Equal(0, plainShifts);
        Assert.True(shifts >= 4, $"only {shifts} shifts in {Levels} levels");
        Assert.True(compared >= 2 && shifts - compared >= 2, "shifts were made both by Next itself and with the state line taken around them");
        Assert.True(farthest < 2f * ShiftDistance, $"a piece lay {farthest:F0} m out");
        for (int i = 0; i < Levels; i++)
        {
            var (p, s) = (plain[i], shifted[i]);
            output.WriteLine($"level {i + 1} on {s.Piece}: rests at {s.RestOnPiece} (unshifted {p.RestOnPiece}), ends after {s.Frames} frames (unshifted {p.Frames})");
            Assert.Equal(p.Piece, s.Piece);
            // The unshifted session plays 3 km out, where its own floats are coarser than a shifted one's.
            Assert.True(Vector3.Distance(p.RestOnPiece, s.RestOnPiece) < 2e-3f, $"level {i + 1}: the ball settled elsewhere on the start");
            Assert.Equal(0, s.Relocations);
            Assert.True(s.Lives >= p.Lives, $"level {i + 1}: a life was lost after a shift");
            // The autopilot's pushes are all or nothing per frame, so the two runs part by a few frames at most.
            Assert.InRange(s.Frames, p.Frames * 0.97, p.Frames * 1.03);
        }
    }

    /// <summary>
    /// Plays the levels, Next after each: the ball left to settle on the start, then the autopilot to the finish.
    /// Shifts alternate between the one Next makes itself and one made right after a Next with the shift held
    /// off, so the state line can be taken on both sides of it.
    /// </summary>
    private static List<Level> Session(float shiftDistance, out int shifts, out int compared, out float farthest)
    {
        using var s = LoopSession.AtLevel(0, seed: Seed);
        var levels = new List<Level>();
        compared = 0;
        farthest = 0f;
        for (int level = 0; level < Levels; level++)
        {
            var piece = s.CurrentPiece;
            s.Play();
            s.Run(() => false, RestFrames / 60f);
            var rest = piece.InverseTransformPoint(s.Ball.Position);
            int frames = 0;
            Assert.True(s.Drive(() => { frames++; return s.Menu.endPanel.ActiveSelf; }, 90f),
                $"level {level + 1} on {piece.Name} ended (stuck at {s.Pilot.Distance:F0} m, {s.Game.OriginShifts} shifts so far)");
            levels.Add(new Level(piece.Name, rest, frames, s.Lives, s.Pilot.Relocations));

            bool aroundTheShift = s.Game.OriginShifts % 2 == 0;
            s.Game.originShiftDistance = aroundTheShift ? float.PositiveInfinity : shiftDistance;
            s.Menu.NextLevelButtonPressed();
            if (aroundTheShift && !float.IsPositiveInfinity(shiftDistance))
            {
                string before = s.F.State();
                int had = s.Game.OriginShifts;
                s.Game.originShiftDistance = shiftDistance;
                s.Game.KeepNearOrigin();
                if (s.Game.OriginShifts > had)
                {
                    AssertOnlyPositionsMoved(before, s.F.State(), s.Game.LastOriginShift);
                    compared++;
                }
            }
            // The ball was just put on the spawn point: where the game keeps it must have gone with the ball.
            Assert.True(Vector3.Distance(s.Game.LevelStartSpawnPoint, s.Ball.Position) < 1e-3f, $"after level {level + 1} the spawn point stayed behind");
            farthest = MathF.Max(farthest, s.CurrentPiece.Position.Length());
            s.F.Frames(2);
        }
        shifts = s.Game.OriginShifts;
        return levels;
    }

    [Fact]
    public void A_piece_edited_after_a_shift_is_rebuilt_where_the_shift_left_it_with_the_chain_joined_on()
    {
        using var files = new PieceFiles();
        static string Piece(int coins) => PieceFiles.Piece("Workbench", """{ "type": "straight", "length": 60 }, { "type": "straight", "length": 60 },""",
            $$"""{ "type": "coins", "at": 10, "count": {{coins}}, "spacing": 3 }""");
        string path = files.Write("workbench.json", Piece(4));
        var catalogue = PieceSources.Catalogue(new GameOptions { PiecesDir = files.Dir, PiecesOnly = true }, Log.Memory());
        using var s = LoopSession.AtLevel(0, pieces: catalogue);
        Assert.StartsWith("Workbench(", s.CurrentPiece.Name);
        s.Game.originShiftDistance = 50f;
        s.Play();
        Assert.True(s.Drive(() => s.Menu.endPanel.ActiveSelf, 90f), "the first level ended");
        s.Menu.NextLevelButtonPressed();
        Assert.Equal(1, s.Game.OriginShifts);
        var shifted = s.CurrentPiece;
        var at = shifted.Position;
        Assert.True(at.Length() < 50f, $"the current piece lies at {at} after the shift");
        s.Play();
        s.F.Frames(30);

        // The reloader keeps no place of its own: it rebuilds where the piece is now and joins the rest on.
        File.WriteAllText(path, Piece(7));
        Assert.True(s.Run(() => !ReferenceEquals(s.CurrentPiece, shifted), maxSeconds: 600f), "the edited piece was rebuilt");
        var rebuilt = s.CurrentPiece;
        Assert.Equal(7, LoopSession.CoinsOn(rebuilt));
        Assert.Equal(at, rebuilt.Position);
        var start = s.Game.FindChildWithTag(rebuilt, "Start")!.Position;
        Assert.True(Vector3.Distance(start + new Vector3(0, 0.5f, 5), s.Game.LevelStartSpawnPoint) < 1e-3f, "the spawn point is on the rebuilt start");
        s.F.Frames(1);
        Assert.True(Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 1f, $"ball at {s.Ball.Position}");
        int k = s.Game.currentLevels.IndexOf(rebuilt);
        var finish = s.Game.FindChildWithTag(rebuilt, "Finish")!.Position;
        Assert.True(Vector3.Distance(finish, s.Game.currentLevels[k + 1].Position) < 1e-3f, "the next piece is joined on at the rebuilt finish");
    }

    private static void AssertOnlyPositionsMoved(string before, string after, Vector3 offset)
    {
        Assert.NotEqual(Vector3.Zero, offset);
        var a = JsonNode.Parse(before)!;
        var b = JsonNode.Parse(after)!;
        foreach (var path in Positions)
        {
            var pa = At(a, path);
            var pb = At(b, path);
            if (pa == null || pb == null)
            {
                Assert.True(pa == null && pb == null, $"{path} came or went in the shift");
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                double moved = pb[k]!.GetValue<double>() - pa[k]!.GetValue<double>();
                // The line rounds to 1e-4 and a float near the start carries a few 1e-7 of its own.
                Assert.True(Math.Abs(moved - offset[k]) < 2e-4, $"{path}[{k}] moved by {moved}, the shift by {offset[k]}");
            }
            Remove(a, path);
            Remove(b, path);
        }
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
    }

    private static JsonArray? At(JsonNode root, string path)
    {
        JsonNode? n = root;
        foreach (var part in path.Split('.')) n = n?[part];
        return n as JsonArray;
    }

    private static void Remove(JsonNode root, string path)
    {
        var parts = path.Split('.');
        var n = root;
        for (int i = 0; i < parts.Length - 1; i++) n = n[parts[i]]!;
        n.AsObject().Remove(parts[^1]);
    }
}
