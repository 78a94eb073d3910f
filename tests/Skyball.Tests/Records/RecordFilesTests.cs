/*
 * Checks that best times and ghosts come back from disk, that a changed piece loses both, and that
 * unreadable files count as absent and leave a log line. Run builds a synthetic track whose Z
 * equals its sample index, so an expected pose can be worked out by hand. One RecordFiles writes
 * into a temporary folder and a second one on the same folder reads, which makes the answer come
 * from the files and not from memory.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Records;

namespace Skyball.Tests.Records;

public sealed class RecordFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no case sees another's
    /// files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("skyball-records-").FullName;
    private const string Hash = "0123456789abcdef";

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static GhostTrack Run(int finishSteps, string hash = Hash)
    {
        var t = new GhostTrack { PieceHash = hash, FinishSteps = finishSteps };
        // Samples stand at steps 0, 5, 10 and so on up to the finish, so Run(100) adds 21. Sample
        // 3 alone is flagged as following a fall.
        for (int i = 0; i * GhostTrack.StepsPerSample <= finishSteps; i++) t.Add(new Vector3(0, 0.5f, i), Quaternion.Identity, i == 3);
        t.AddCheckpoint(finishSteps / 2);
        return t;
    }

    [Fact]
    public void A_kept_best_and_its_ghost_survive_a_launch_and_a_changed_piece_drops_both_with_a_line()
    {
        var log = Log.Memory();
        new RecordFiles(dir, log).Keep("meadow-1", Run(1500));
        var again = new RecordFiles(dir, log);
        Assert.True(again.TryGetBest(Hash, out var best));
        Assert.Equal(1500, best.Steps);
        var ghost = again.LoadGhost(Hash)!;
        Assert.Equal(750, ghost.CheckpointSteps(0));
        // A 60-second run stays small: a sample every tenth of a second.
        var minute = Run(3000);
        Assert.InRange(minute.ToBytes().Length, 10_000, 40_000);

        // The hash given is the one to keep. The stored record has the same piece name under
        // another hash, so it goes.
        again.DropOtherVersionsOf("meadow-1", "fedcba9876543210");
        Assert.False(again.TryGetBest(Hash, out _));
        Assert.False(File.Exists(again.GhostPath(Hash)));
        Assert.Contains(log.Lines, l => l.Contains("records of piece 'meadow-1' dropped"));
        // A fresh instance shows that the drop reached the file too.
        Assert.False(new RecordFiles(dir, log).TryGetBest(Hash, out _));
    }

    [Fact]
    public void The_ghost_jumps_across_a_fall_and_is_gone_past_its_finish()
    {
        var t = Run(100);
        Assert.True(t.PoseAt(2.5f, out var mid, out _));
        // Step 2.5 is halfway between sample 0 (Z 0) and sample 1 at step 5 (Z 1), hence 0.5.
        Assert.Equal(0.5f, mid.Z, 3);
        // Sample 3 follows a fall: between 2 and 3 the ghost stays at 2 rather than sliding.
        Assert.True(t.PoseAt(12.5f, out var before, out _));
        Assert.Equal(2f, before.Z, 3);
        Assert.False(t.PoseAt(101, out _, out _));
    }

    public static TheoryData<string, string, byte[]> DamagedFiles()
    {
        var good = Run(200).ToBytes();
        var foreign = Run(200, "aaaaaaaaaaaaaaaa").ToBytes();
        var badPose = (byte[])good.Clone();
        // Overwrites four bytes just before the last one and keeps the length, so only the content
        // can give the damage away. The clone keeps the other rows' bytes intact.
        badPose[^2] = 0xFF; badPose[^3] = 0xFF; badPose[^4] = 0xFF; badPose[^5] = 0x7F;
        return new()
        {
            { "ghost", "empty", Array.Empty<byte>() },
            { "ghost", "truncated", good[..(good.Length - 7)] },
            { "ghost", "not a ghost file", "hello, this is some text that is long enough"u8.ToArray() },
            { "ghost", "another piece's", foreign },
            { "ghost", "a damaged pose", badPose },
            { "best", "empty", Array.Empty<byte>() },
            { "best", "truncated", "{\"format\":1,\"pieces\":{\"0123456789abcdef\":{\"piece\":"u8.ToArray() },
            { "best", "foreign", "{\"values\":{\"Coins\":3}}"u8.ToArray() },
            { "best", "a damaged entry", "{\"format\":1,\"pieces\":{\"0123456789abcdef\":{\"piece\":\"x\",\"steps\":-4,\"assisted\":false}}}"u8.ToArray() },
            { "best", "not text", new byte[] { 0xFF, 0xFE, 0x00, 0x81 } },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_truncated_empty_or_foreign_file_is_ignored_with_a_line(string kind, string what, byte[] bytes)
    {
        var log = Log.Memory();
        var probe = new RecordFiles(dir, log);
        if (kind == "ghost")
        {
            probe.Keep("meadow-1", Run(200));
            File.WriteAllBytes(probe.GhostPath(Hash)!, bytes);
            // A null alone could also mean that no file was found; the log line below proves it
            // was read and refused.
            Assert.Null(new RecordFiles(dir, log).LoadGhost(Hash));
            Assert.Contains(log.Lines, l => l.Contains("ghost file") && l.Contains("ignored"));
        }
        else
        {
            // Nothing is kept first here, so the damaged file is the only source a best time could
            // come from.
            File.WriteAllBytes(probe.BestTimesPath!, bytes);
            Assert.False(new RecordFiles(dir, log).TryGetBest(Hash, out _), what);
            Assert.Contains(log.Lines, l => l.Contains("best times file") && l.Contains("ignored"));
        }
    }
}
