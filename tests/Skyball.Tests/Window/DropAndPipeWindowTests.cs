using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Automation.Scripting;
using Skyball.Levels;
using Skyball.Play;
using Skyball.Scenes;

namespace Skyball.Tests.Window;

/// <summary>
/// The piece with the drops and the pipe played by the autopilot in a real window, frame by frame at 1/60 s,
/// shot on the way up to a drop, during the fall (the hole camera overhead), after the ball has rolled out
/// (the camera behind it again) and inside the pipe, under the test output's screenshots/ folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DropAndPipeWindowTests : IDisposable
{
    private readonly GameWindow window = new("skyball-drop-shots-", PieceIndex);
    private readonly ScriptedTouch touch = new();

    private const string PieceName = "SunsetChutes";

    private static int PieceIndex
    {
        get
        {
            var all = TrackPieceLibrary.All;
            for (int i = 0; i < all.Count; i++) if (all[i].Name == PieceName) return i;
            throw new KeyNotFoundException(PieceName);
        }
    }

    [WindowFact]
    public void The_drop_is_watched_from_above_and_the_pipe_from_behind_the_ball()
    {
        window.Open();
        // The window brings the mouse as the finger; the autopilot's finger takes its place.
        window.Runtime.Input.Source = touch;
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var game = GameManager.Instance;
        var menu = game.mainMenuManager;
        var rig = game.cameraDirector;
        menu.LoadingPanelDisable();
        window.Run(10);
        menu.PlayButtonPressed();
        window.Run(30);

        var pilot = new Autopilot(touch, new Vector2(window.Runtime.ScreenWidth, window.Runtime.ScreenHeight));
        var piece = game.currentLevels[0];
        var path = new TrackPath(TrackPieceLibrary.All[PieceIndex]);
        var shaft = DropShaft.AllOf(path)[0];
        var pipe = PipeBuilder.RunsOf(path)[0];
        var ball = game.ballGameObject;
        var camera = rig.VirtualCamera.Owner;

        bool Until(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                pilot.BeforeFrame();
                window.Run(1);
            }
            return done();
        }
        Vector3 Local(Vector3 world) => piece.InverseTransformPoint(world);

        Assert.True(Until(() => pilot.Distance > path.StartOf(shaft.Segment) - 9f, 30f), $"reached the first drop (at {pilot.Distance:F1} m)");
        window.Shot("drop-1-approach");
        Assert.True(IsSky(View(0.85f, 0.22f)), "the sky shows above the track on the way up to the drop");
        Assert.True(BallShows(ball.Position), "the ball shows");

        float halfway = (shaft.TopY + shaft.FloorY(shaft.Length / 2)) / 2;
        Assert.True(Until(() => rig.holeCameraActive && Local(ball.Position).Y < halfway, 5f), "fell halfway down the shaft with the hole camera on");
        window.Shot("drop-2-falling");
        Assert.True(camera.Forward.Y < -0.9f, "the hole camera looks down");
        Assert.True(BallShows(ball.Position), "the falling ball shows from above");
        Assert.True(SkyShare(0.25f, 0.85f) < 0.02f, "looking down the shaft, no sky shows");
        var target = piece.TransformPoint(shaft.At(shaft.Length / 2, 0, shaft.FloorY(shaft.Length / 2)));
        Assert.True(Brightness(At(target)) > 0.6f, "the target's bright centre shows on the landing below");

        Assert.True(Until(() => Local(ball.Position).Y < shaft.FloorY(shaft.Length) + 1.2f, 3f), "landed");
        window.Run(6);
        window.Shot("drop-3-landed");
        Assert.True(BallShows(ball.Position), "the ball shows on the landing");

        Assert.True(Until(() => !rig.holeCameraActive, 8f), "rolled out and the hole camera went off");
        // On its way back behind the ball the camera looks through the shaft's back wall, which hides nothing.
        Until(() => false, 0.3f);
        window.Shot("drop-4-rolling-out");
        Assert.True(BallShows(ball.Position), "the ball shows as the camera swings back behind it");
        Until(() => false, 1.2f);
        window.Shot("drop-5-behind-again");
        Assert.True(Vector3.Dot(ball.Position - camera.Position, piece.TransformDirection(shaft.Forward)) > 8f, "the camera is behind the ball again");
        Assert.True(BallShows(ball.Position), "the ball shows past the shaft it came through");
        Assert.True(IsSky(View(0.85f, 0.22f)), "the sky shows above the track again");

        var section = PipeProfile.Section(pipe.HalfWidth, pipe.HalfWidth, 1f, TrackGeometry.EdgeBand);
        Assert.True(Until(() => pilot.Distance > pipe.From + 10f, 15f), "into the pipe");
        window.Shot("pipe-1-straight");
        AssertInPipe(section);
        Assert.True(Until(() => pilot.Distance > pipe.From + 30f, 10f), "into the pipe's bends");
        window.Shot("pipe-2-bend");
        AssertInPipe(section);

        void AssertInPipe(List<PipePoint> section)
        {
            Assert.True(BallShows(ball.Position), "the ball shows in the pipe");
            // Both sides of the trough a little ahead of the ball, halfway up their curve, in the pipe's warm colours.
            var s = path.At(pilot.Distance + 3f);
            foreach (int j in new[] { 4, section.Count - 5 })
            {
                var side = piece.TransformPoint(s.Position + s.Right * section[j].Position.X + s.Up * section[j].Position.Y);
                var c = At(side);
                Assert.True(c.R > c.B + 0.15f, $"the pipe's side at {side} is drawn in its colours, not {c}");
            }
        }
    }

    // ---------------------------------------------------------------- pixels

    private Color View(float fx, float fy) => window.View(fx, fy);

    // The pixel where a world point is seen by the game's camera.
    private Color At(Vector3 world) => window.Pixel(Camera.FindMain(window.Runtime.Scene!)!, world);

    // The ball's red checks are seen round where its centre is.
    private bool BallShows(Vector3 centre)
    {
        var p = Camera.FindMain(window.Runtime.Scene!)!.WorldToViewportPoint(centre);
        if (p.Z <= 0) return false;
        var (cx, cy) = window.CapturePoint(p);
        // Wide enough to find a red square of the checkered ball past a white one and the motes' glow.
        for (int dy = -16; dy <= 16; dy += 2)
        for (int dx = -16; dx <= 16; dx += 2)
        {
            var c = window.PixelAt(cx + dx, cy + dy);
            if (c.R > c.G + 0.4f && c.R > c.B + 0.4f) return true;
        }
        return false;
    }

    // Share of sky-blue pixels in the rows between two fractions of the view's height.
    private float SkyShare(float from, float to)
    {
        int sky = 0, all = 0;
        for (float fy = from; fy < to; fy += 0.02f)
        for (float fx = 0.02f; fx < 1f; fx += 0.04f, all++)
            if (IsSky(View(fx, fy))) sky++;
        return (float)sky / all;
    }

    private static bool IsSky(Color c) => c.B > c.R + 0.08f && c.B > 0.5f;
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    public void Dispose() => window.Dispose();
}
