using System.Text.Json.Serialization;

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

/// <summary>One stretch of track. Angles in degrees; a positive turn goes right (toward +x from +z).</summary>
public sealed class TrackSegmentData
{
    [JsonConverter(typeof(JsonStringEnumConverter<SegmentKind>))]
    public SegmentKind Type { get; set; }

    /// <summary>Length along the ground (straight, slope, gap); for curves the arc follows from angle and radius.</summary>
    public float Length { get; set; }

    /// <summary>Height gained over the segment (negative goes down); for gaps, the landing's drop is -Rise.</summary>
    public float Rise { get; set; }

    /// <summary>Curve: turn in degrees (positive right).</summary>
    public float Angle { get; set; }

    /// <summary>Curve: radius of the centre line.</summary>
    public float Radius { get; set; }

    /// <summary>Width of the drivable surface; 6 is the standard lane that pieces join with.</summary>
    public float Width { get; set; } = TrackPieceRules.StandardWidth;

    /// <summary>Low walls along both edges.</summary>
    public bool Walls { get; set; } = true;

    /// <summary>
    /// Drop: how far the landing lies below the track that ends over the opening. A drop's length is its
    /// opening's, its rise the landing floor's fall toward the way out, its width the landing's. A pipe is laid
    /// out like a straight, or like a curve when it has an angle; its width is its outer width.
    /// </summary>
    public float Depth { get; set; }
}

public enum SegmentKind { Straight, Slope, Curve, Gap, Drop, Pipe }

/// <summary>Something placed on the track at a distance from the start, across the lane by <see cref="Lane"/>.</summary>
public sealed class TrackElementData
{
    [JsonConverter(typeof(JsonStringEnumConverter<ElementKind>))]
    public ElementKind Type { get; set; }

    /// <summary>Distance from the piece's start along the centre line, in metres.</summary>
    public float At { get; set; }

    /// <summary>Sideways offset from the centre line (positive right).</summary>
    public float Lane { get; set; }

    /// <summary>Coins: how many, and the distance between them along the track.</summary>
    public int Count { get; set; } = 1;
    public float Spacing { get; set; } = 2f;

    /// <summary>Checkpoints: carries an extra life.</summary>
    public bool Life { get; set; }

    /// <summary>Obstacles: size across, along and up.</summary>
    public float Width { get; set; } = 1f;
    public float Depth { get; set; } = 1f;
    public float Height { get; set; } = 1f;

    /// <summary>Portals: index of the far sky in the world shop's list of skies.</summary>
    public int Sky { get; set; } = 1;

    /// <summary>Trampolines: the upward impulse given to the ball (N·s; the ball weighs 1 kg, so also m/s). Their diameter is <see cref="Width"/>.</summary>
    public float Force { get; set; } = 7f;

    /// <summary>Moving platforms (deck <see cref="Width"/> across, <see cref="Depth"/> along): how far they travel along the track and to the right of where they start.</summary>
    public float Travel { get; set; }
    public float Shift { get; set; }
    /// <summary>Moving platforms: share of the way covered per second, the length of each pause, and where it pauses.</summary>
    public float Speed { get; set; } = 0.25f;
    public float Pause { get; set; } = 1f;
    public bool PauseInMiddle { get; set; }
    public bool PauseAtEnds { get; set; }
}

public enum ElementKind { Coins, Checkpoint, Block, Portal, Trampoline, MovingPlatform }
