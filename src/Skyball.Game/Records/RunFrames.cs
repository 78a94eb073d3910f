using System.Numerics;
using Corvane.Engine;

namespace Skyball.Records;

/// <summary>
/// The inputs of an attempt, frame by frame, from the first frame the ball could move: each frame's length,
/// the first touch's phase and place (and whether it was the keys' steering finger), the screen keys pressed,
/// and every <see cref="CheckEvery"/> frames a checksum of the state it led to. The room is taken once, so
/// keeping a run allocates nothing while the piece is played; a run longer than the room is not kept.
/// </summary>
public sealed class RunFrames
{
    /// <summary>Ten minutes at 120 frames a second.</summary>
    public const int MaxFrames = 72000;
    /// <summary>Half a second at 60 frames a second between checksums: a drift is told near where it began.</summary>
    public const int CheckEvery = 30;

    /// <summary>The keys the screens answer (the pad's buttons arrive as these), as a run file names them.</summary>
    public static readonly Key[] ScreenKeys =
        { Key.Escape, Key.P, Key.Enter, Key.Space, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.A, Key.D };

    private const int UpBit = 5;

    private readonly float[] frameTimes;
    private readonly TouchPhase?[] phases;
    private readonly bool[] steering;
    private readonly Vector2[] positions;
    private readonly ushort[] keys;
    private readonly uint[] checks;

    public RunFrames(int capacity = MaxFrames)
    {
        frameTimes = new float[capacity];
        phases = new TouchPhase?[capacity];
        steering = new bool[capacity];
        positions = new Vector2[capacity];
        keys = new ushort[capacity];
        checks = new uint[capacity / CheckEvery + 1];
    }

    public int Count { get; private set; }
    /// <summary>Set once a frame did not fit: the run is too long to keep.</summary>
    public bool Overflowed { get; private set; }
    public int Capacity => frameTimes.Length;
    public int CheckCount => Count / CheckEvery;

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
    }

    /// <summary>Adds a frame; <paramref name="phase"/> is null when no finger was down.</summary>
    public void Add(float frameTime, TouchPhase? phase, bool steer, Vector2 position, ushort keyMask)
    {
        if (Count == Capacity) { Overflowed = true; return; }
        frameTimes[Count] = frameTime;
        phases[Count] = phase;
        steering[Count] = steer;
        positions[Count] = position;
        keys[Count] = keyMask;
        Count++;
    }

    /// <summary>The checksum of the state after frame <c>(index + 1) × CheckEvery</c>.</summary>
    public void SetCheck(int index, uint sum)
    {
        if (index < checks.Length) checks[index] = sum;
    }

    public float FrameTime(int i) => frameTimes[i];
    public TouchPhase? Phase(int i) => phases[i];
    public bool Steering(int i) => steering[i];
    public Vector2 Position(int i) => positions[i];
    public ushort Keys(int i) => keys[i];
    public uint Check(int index) => checks[index];

    /// <summary>The screen keys pressed this frame, one bit each in the order of <see cref="ScreenKeys"/>.</summary>
    public static ushort KeyMask(KeyboardState? state)
    {
        if (state == null) return 0;
        ushort mask = 0;
        for (int i = 0; i < ScreenKeys.Length; i++)
        {
            if (!state.WasPressed(ScreenKeys[i])) continue;
            // A run file's key has no Shift: Shift+Tab moves the focus back, as Up does.
            bool back = ScreenKeys[i] == Key.Tab && (state.IsDown(Key.LeftShift) || state.IsDown(Key.RightShift));
            mask |= (ushort)(1 << (back ? UpBit : i));
        }
        return mask;
    }
}
