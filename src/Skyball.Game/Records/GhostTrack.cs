using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Skyball.Records;

/// <summary>
/// A run as the ball's poses relative to its piece's root, one every <see cref="StepsPerSample"/> physics
/// steps, with the steps at which it passed each checkpoint and finished. A fall is a break: the pose after it
/// is not blended with the one before, so a ghost jumps to the respawn rather than sliding through the track.
/// Room for the longest run is taken once, so recording allocates nothing while a piece is played.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Five fixed steps (0.1 s) a sample: a ball at top speed moves 1.2 m between them, smooth once blended.</summary>
    public const int StepsPerSample = 5;
    /// <summary>Ten minutes; a longer run is not kept as a ghost (its time still counts).</summary>
    public const int MaxSamples = 6000;
    public const int MaxCheckpoints = 64;

    private static ReadOnlySpan<byte> Magic => "SKGHOST1"u8;
    private const int HeaderBytes = 8 + 16 + 4 + 1 + 4 + 4 + 4;
    private const int SampleBytes = 7 * 4 + 1;

    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly bool[] breaks;
    private readonly int[] checkpointSteps = new int[MaxCheckpoints];

    public GhostTrack(int capacity = MaxSamples)
    {
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
        breaks = new bool[capacity];
    }

    public string PieceHash { get; set; } = "";
    /// <summary>The shop ball the run was made with.</summary>
    public int Look { get; set; }
    /// <summary>Set when an assist helped the run; such a run never replaces one made without.</summary>
    public bool Assisted { get; set; }
    /// <summary>Physics steps from the start to the finish; 0 while unfinished.</summary>
    public int FinishSteps { get; set; }
    public int Count { get; private set; }
    public int CheckpointCount { get; private set; }
    public bool Full => Count == positions.Length;
    public int Capacity => positions.Length;

    public void Clear()
    {
        Count = 0;
        CheckpointCount = 0;
        FinishSteps = 0;
        Assisted = false;
    }

    /// <summary>Adds the next sample; false once full. <paramref name="breakBefore"/> marks a jump from the previous one.</summary>
    public bool Add(Vector3 position, Quaternion rotation, bool breakBefore)
    {
        if (Full) return false;
        positions[Count] = position;
        rotations[Count] = rotation;
        breaks[Count] = breakBefore;
        Count++;
        return true;
    }

    public void AddCheckpoint(int steps)
    {
        if (CheckpointCount < MaxCheckpoints) checkpointSteps[CheckpointCount++] = steps;
    }

    public int CheckpointSteps(int index) => checkpointSteps[index];

    /// <summary>
    /// The pose <paramref name="steps"/> physics steps (plus a fraction) into the run, blended between its two
    /// samples unless a fall lies between them; false past the run's end.
    /// </summary>
    public bool PoseAt(float steps, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0 || steps < 0 || (FinishSteps > 0 && steps > FinishSteps)) return false;
        float at = steps / StepsPerSample;
        int i = (int)at;
        if (i >= Count - 1)
        {
            if (i > Count - 1) return false;
            position = positions[Count - 1];
            rotation = rotations[Count - 1];
            return true;
        }
        float t = at - i;
        if (breaks[i + 1])
        {
            position = positions[i];
            rotation = rotations[i];
            return true;
        }
        position = Vector3.Lerp(positions[i], positions[i + 1], t);
        rotation = Quaternion.Slerp(rotations[i], rotations[i + 1], t);
        return true;
    }

    /// <summary>Copies another track into this one's room (a finished run becoming the best).</summary>
    public void CopyFrom(GhostTrack other)
    {
        int n = Math.Min(other.Count, Capacity);
        Array.Copy(other.positions, positions, n);
        Array.Copy(other.rotations, rotations, n);
        Array.Copy(other.breaks, breaks, n);
        Array.Copy(other.checkpointSteps, checkpointSteps, other.CheckpointCount);
        Count = n;
        CheckpointCount = other.CheckpointCount;
        PieceHash = other.PieceHash;
        Look = other.Look;
        Assisted = other.Assisted;
        FinishSteps = other.FinishSteps;
    }

    /// <summary>
    /// The file form, little-endian: "SKGHOST1", the piece hash (16 ASCII bytes), the look (int32), assisted
    /// (1 byte), finish steps, checkpoint count and sample count (int32 each), the checkpoints' steps (int32
    /// each), then per sample the position (3 floats), the rotation (4 floats) and a break byte.
    /// </summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[HeaderBytes + CheckpointCount * 4 + Count * SampleBytes];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        Encoding.ASCII.GetBytes(PieceHash.PadRight(16).AsSpan(0, 16), s.Slice(8, 16));
        int o = 24;
        BinaryPrimitives.WriteInt32LittleEndian(s[o..], Look); o += 4;
        s[o++] = (byte)(Assisted ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(s[o..], FinishSteps); o += 4;
        BinaryPrimitives.WriteInt32LittleEndian(s[o..], CheckpointCount); o += 4;
        BinaryPrimitives.WriteInt32LittleEndian(s[o..], Count); o += 4;
        for (int i = 0; i < CheckpointCount; i++) { BinaryPrimitives.WriteInt32LittleEndian(s[o..], checkpointSteps[i]); o += 4; }
        Span<float> f = stackalloc float[7];
        for (int i = 0; i < Count; i++)
        {
            var p = positions[i]; var r = rotations[i];
            f[0] = p.X; f[1] = p.Y; f[2] = p.Z; f[3] = r.X; f[4] = r.Y; f[5] = r.Z; f[6] = r.W;
            for (int k = 0; k < 7; k++) { BinaryPrimitives.WriteSingleLittleEndian(s[o..], f[k]); o += 4; }
            s[o++] = (byte)(breaks[i] ? 1 : 0);
        }
        return bytes;
    }

    /// <summary>Reads the file form; null, with the reason, for anything short, damaged or made for another piece.</summary>
    public static GhostTrack? FromBytes(ReadOnlySpan<byte> s, string expectedHash, out string problem)
    {
        problem = "";
        if (s.Length == 0) { problem = "it is empty"; return null; }
        if (s.Length < HeaderBytes || !s[..8].SequenceEqual(Magic)) { problem = "it is not a ghost file"; return null; }
        var hash = Encoding.ASCII.GetString(s.Slice(8, 16));
        if (hash != expectedHash) { problem = "it belongs to another piece"; return null; }
        int o = 24;
        int look = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4;
        byte assisted = s[o++];
        int finish = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4;
        int checkpoints = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4;
        int count = BinaryPrimitives.ReadInt32LittleEndian(s[o..]); o += 4;
        if (assisted > 1 || finish <= 0 || checkpoints < 0 || checkpoints > MaxCheckpoints || count <= 0 || count > MaxSamples)
        {
            problem = "its header is damaged";
            return null;
        }
        if (s.Length != HeaderBytes + checkpoints * 4 + count * SampleBytes) { problem = "it is truncated or has bytes to spare"; return null; }
        var track = new GhostTrack { PieceHash = hash, Look = look, Assisted = assisted == 1, FinishSteps = finish };
        for (int i = 0; i < checkpoints; i++) { track.AddCheckpoint(BinaryPrimitives.ReadInt32LittleEndian(s[o..])); o += 4; }
        Span<float> f = stackalloc float[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++) { f[k] = BinaryPrimitives.ReadSingleLittleEndian(s[o..]); o += 4; }
            byte b = s[o++];
            var p = new Vector3(f[0], f[1], f[2]);
            var r = new Quaternion(f[3], f[4], f[5], f[6]);
            if (b > 1 || !float.IsFinite(p.X + p.Y + p.Z) || !(MathF.Abs(r.Length() - 1f) <= 0.01f)) { problem = "a pose in it is damaged"; return null; }
            track.Add(p, r, b == 1);
        }
        return track;
    }
}
