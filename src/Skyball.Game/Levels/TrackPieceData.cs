namespace Skyball.Levels;

/// <summary>
/// One track piece as authored in Levels/Pieces/*.json: a run of segments that lays out the centre line,
/// and the elements placed along it by distance from the start.
/// </summary>
public sealed class TrackPieceData
{
    /// <summary>Unique among the pieces and free of "(": a live piece's template is found by this name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Place in the level order: piece 0 is level 1.</summary>
    public int Order { get; set; }

    /// <summary>Name of the colour palette the surface is painted in.</summary>
    public string Palette { get; set; } = "meadow";

    public List<TrackSegmentData> Segments { get; set; } = new();
    public List<TrackElementData> Elements { get; set; } = new();
}
