using Skyball.Track;



namespace Skyball.Levels.Designing;

/// <summary>Builds piece templates as the main scene does, at start-up and again for a piece edited while the game runs.</summary>
public sealed class PieceTemplates
{
    private readonly TrackContent content;
    private readonly float cullingReach;

    public PieceTemplates(TrackContent content, float cullingReach)
    {
        this.content = content;
        this.cullingReach = cullingReach;
    }

    public Corvane.Engine.SceneObject Build(TrackPieceData piece)
    {
        var template = TrackPieceBuilder.Build(piece, content);
        template.GetComponent<DistanceCulling>()!.noCullingDistance = cullingReach;
        return template;
    }
}
