using System.Text.Json.Serialization;

namespace Skyball.Levels;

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
