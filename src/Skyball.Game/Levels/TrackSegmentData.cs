using System.Text.Json.Serialization;

namespace Skyball.Levels;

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
