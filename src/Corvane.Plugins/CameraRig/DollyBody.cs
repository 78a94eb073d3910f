using System.Numerics;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// Rides the camera along a <see cref="DollyTrack"/> at a position that may advance by itself. Needs no
/// follow target; the camera stays on the track wherever the track is moved.
/// </summary>
public sealed class DollyBody : CameraBody
{
    public DollyTrack? Track;

    /// <summary>Distance along the track in world units, from its first point.</summary>
    public float PathPosition;

    /// <summary>World units per second the position advances by itself (negative rides backward).</summary>
    public float AutoSpeed;

    public override bool NeedsFollowTarget => false;

    protected internal override Vector3 Place(VirtualCamera camera, Vector3 current, float dt)
    {
        var track = Track;
        if (track == null || track.Owner.IsDestroyed) return current;
        PathPosition = track.Normalise(PathPosition + AutoSpeed * dt);
        return track.Evaluate(PathPosition);
    }
}
