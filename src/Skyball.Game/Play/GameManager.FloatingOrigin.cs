using System.Numerics;
using Corvane.Engine;

namespace Skyball.Play;

// The pieces are chained end to end without end, so a long session carries the ball ever farther from the
// origin, where floats grow coarse: a thousand kilometres out they step by 6 cm and play freezes. At a level
// boundary the whole world is moved back toward the origin instead.
public partial class GameManager
{
    /// <summary>
    /// How far the current piece's start may lie from the origin before the world is moved back. With the
    /// pieces the chain holds ahead (three of at most 420 m), nothing live then lies beyond 4 km, where floats
    /// step by a quarter of a millimetre: a thousandth of what the ball covers in one physics step at top
    /// speed, so contacts and steering feel nothing, and the screens' ball stage 5 km down stays out of view.
    /// Shifts stay rare: one every seven levels or so.
    /// </summary>
    public const float OriginShiftDistance = 2000f;

    /// <summary>The distance in use; tests lower it to shift every few levels.</summary>
    internal float originShiftDistance = OriginShiftDistance;

    /// <summary>Shifts so far this session, and the offset of the last one (tests read them).</summary>
    internal int OriginShifts { get; private set; }
    internal Vector3 LastOriginShift { get; private set; }

    /// <summary>
    /// On Next, once the ball sits held on the new piece's start: a start farther out than
    /// <see cref="originShiftDistance"/> brings the world back so that start lies at the origin, to the whole
    /// metre (a round offset, which a float holds exactly). Never in play: the ball must be held. What a
    /// routine may still be doing (a coin's flight, the finish glide) keeps its ends in fields that shift too.
    /// </summary>
    public void KeepNearOrigin()
    {
        if (gameStarted || currentLevels.Count == 0) return;
        var rb = ballGameObject.GetComponent<RigidBody>();
        if (rb is not { IsKinematic: true }) return;
        var start = FindChildWithTag(currentLevels[firstLevelPassed ? 1 : 0], "Start");
        if (start == null) return;
        var at = start.Position;
        if (at.Length() <= originShiftDistance) return;
        var offset = -new Vector3(MathF.Round(at.X), MathF.Round(at.Y), MathF.Round(at.Z));
        Scene.ShiftOrigin(offset);
        OriginShifts++;
        LastOriginShift = offset;
        Log.Write("origin shifted by " + offset);
    }

    public override void onOriginShift(Vector3 offset)
    {
        LevelStartSpawnPoint += offset;
        if (RespawnPoint.HasValue) RespawnPoint = OptionalVector3.Of(RespawnPoint.Value + offset);
    }
}
