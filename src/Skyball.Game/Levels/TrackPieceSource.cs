using Corvane.Engine;

namespace Skyball.Levels;

/// <summary>
/// Sits on a piece template's root and holds the data it was built from; clones share it. The autopilot plans
/// a live piece from it, so a piece from a folder, or one rebuilt after an edit, is driven as it now is.
/// </summary>
public sealed class TrackPieceSource : Component
{
    public TrackPieceData piece = null!;
    /// <summary>The centre line the piece was built along, in its own space (shared by clones): where the track runs at the ball.</summary>
    public TrackPath? path;
}
