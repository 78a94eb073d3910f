using Skyball.Levels;
using Skyball.Track;



namespace Skyball.Automation.Piloting;

/// <summary>
/// A gap bridged by a moving platform, in distances along the piece: where the gap begins and ends, where
/// the platform's deck is centred when it starts and how it travels (along the track, or sideways across
/// it so that it lines up with the lane only in the middle of its way).
/// </summary>
public sealed record PlatformCrossing(float GapStart, float GapEnd, float Start, float Lane, float Travel, float Shift, float Depth, float Width)
{
    public bool Sideways => Shift != 0f;
    /// <summary>The lane to cross in: where the deck lines up with it in the middle of a sideways pass.</summary>
    public float CrossingLane => Sideways ? Lane + Shift / 2f : Lane;

    /// <summary>The platforms of a piece in element order, each with the gap it lies over.</summary>
    public static List<PlatformCrossing> Of(TrackPieceData data)
    {
        var list = new List<PlatformCrossing>();
        foreach (var e in data.Elements)
        {
            if (e.Type != ElementKind.MovingPlatform) continue;
            float start = 0, gapStart = e.At, gapEnd = e.At;
            foreach (var s in data.Segments)
            {
                // A curved pipe runs its arc, as a curve does.
                float length = TrackPath.LengthOf(s);
                if (s.Type == SegmentKind.Gap && e.At >= start - 0.5f && e.At <= start + length + 0.5f) { gapStart = start; gapEnd = start + length; }
                start += length;
            }
            list.Add(new PlatformCrossing(gapStart, gapEnd, e.At, e.Lane, e.Travel, e.Shift, e.Depth, e.Width));
        }
        return list;
    }
}
