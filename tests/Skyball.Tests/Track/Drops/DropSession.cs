using System.Numerics;
using Corvane.Engine;
using Skyball.Cameras;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Track.Drops;

/// <summary>
/// The piece with the drops and the pipe in play, with its first shaft and pipe at hand in the world, and a
/// run that notes whether the ball was ever taken back (a respawn moves it metres in one frame).
/// </summary>
public sealed class DropSession : IDisposable
{
    public const string PieceName = "SunsetChutes";

    public readonly LoopSession S;
    public readonly DropShaft Shaft;
    public readonly PipeBuilder.PipeRun Pipe;
    public bool WasTakenBack { get; private set; }

    public DropSession()
    {
        S = LoopSession.AtLevel(PieceIndex);
        S.Play();
        S.F.Frames(2);
        Shaft = DropShaft.AllOf(S.Plan.Path)[0];
        Pipe = PipeBuilder.RunsOf(S.Plan.Path)[0];
    }

    public static int PieceIndex
    {
        get
        {
            var all = TrackPieceLibrary.All;
            for (int i = 0; i < all.Count; i++) if (all[i].Name == PieceName) return i;
            throw new KeyNotFoundException(PieceName);
        }
    }

    public CameraDirector Rig => S.Game.cameraDirector;
    public SceneObject Camera => Rig.VirtualCamera.Owner;
    public float DropStart => S.Plan.Path.StartOf(Shaft.Segment);

    /// <summary>A point of the first shaft in the world: along it, across it and at a height of the piece.</summary>
    public Vector3 InShaft(float along, float across, float height) => S.CurrentPiece.TransformPoint(Shaft.At(along, across, height));

    /// <summary>The ball's place in the shaft's terms: along, across and height.</summary>
    public Vector3 BallInShaft => Shaft.Local(S.CurrentPiece.InverseTransformPoint(S.Ball.Position));

    public Vector3 ShaftForward => S.CurrentPiece.TransformDirection(Shaft.Forward);

    /// <summary>Runs frames with no finger on the screen until <paramref name="done"/> holds; false if the time ran out.</summary>
    public bool Run(Func<bool> done, float seconds)
    {
        var last = S.Ball.Position;
        return S.Run(() =>
        {
            if (Vector3.Distance(S.Ball.Position, last) > 3f) WasTakenBack = true;
            last = S.Ball.Position;
            return done();
        }, seconds);
    }

    public void Dispose() => S.Dispose();
}
