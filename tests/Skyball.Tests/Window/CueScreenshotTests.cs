using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Levels;

namespace Skyball.Tests.Window;

/// <summary>
/// The signs that do not rest on colour, drawn in a real window and saved under the test output's
/// screenshots/ folder for a person to look at: a settings switch on and off, and a checkpoint before and
/// after the ball has reached it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CueScreenshotTests : IDisposable
{
    private readonly GameWindow window = new("skyball-cues-");

    [WindowFact]
    public void A_switch_shows_its_mark_and_a_reached_checkpoint_its_flags()
    {
        var game = window.OpenAndPlay();
        var menu = game.mainMenuManager;
        var piece = game.currentLevels[0];
        var plan = PiecePlan.ForTemplate(piece.Name)!;
        var at = plan.Data.Elements.Where(e => e.Type == ElementKind.Checkpoint).OrderBy(e => e.At).First().At;
        var gate = piece.Children.Where(c => c.Name == "Checkpoint")
            .OrderBy(g => Vector3.Distance(g.Position, piece.TransformPoint(plan.Path.At(at).Position))).First();
        var flag = gate.Children.First(c => c.Name == "CheckpointFlags").Children[1];
        var spawn = gate.Children.First(c => c.Name == "CheckpointBasis").Children[0];
        var camera = Camera.FindMain(window.Runtime.Scene!)!;

        GameWindow.SetBallDown(game, piece, plan.Path.At(at - 7f));
        window.Run(120);
        window.Shot("cues-checkpoint-ahead");
        var before = window.Pixel(camera, flag.Position);

        var ball = GameWindow.SetBallDown(game, piece, plan.Path.At(at - 1.5f));
        ball.Velocity = (piece.TransformPoint(plan.Path.At(at + 1f).Position) - ball.Position) * 3f;
        for (int i = 0; i < 120 && spawn.ActiveSelf; i++) window.Run(1);
        Assert.False(spawn.ActiveSelf, "the ball never reached the checkpoint");
        GameWindow.SetBallDown(game, piece, plan.Path.At(at - 7f));
        window.Run(120);
        window.Shot("cues-checkpoint-reached");
        var after = window.Pixel(camera, flag.Position);
        Assert.True(after.G > 0.8f && after.B > 0.6f && after.R < 0.7f, "the reached checkpoint's flag is not drawn in its glow: " + after);
        Assert.True(MathF.Abs(after.R - before.R) + MathF.Abs(after.G - before.G) + MathF.Abs(after.B - before.B) > 0.2f,
            $"the flag's place looks the same before ({before}) and after ({after})");

        menu.PauseButtonPressed();
        menu.SettingsButtonPressed();
        window.Run(30);
        window.Shot("cues-settings-switches-on");
        menu.soundToggle.IsOn = false;
        window.Run(30);
        window.Shot("cues-settings-sound-off");
        var track = menu.soundToggle.GetScreenRect();
        // The ring's right edge, centred in the room the knob has left on the right (as the switch draws it);
        // the track there is light grey, the ring a deeper grey.
        float room = track.Width - track.Height * 0.91f;
        var ring = window.AtScreen(new Vector2(track.XMax - room * 0.5f + track.Height * 0.16f, track.Center.Y));
        Assert.True(ring.R < 0.7f, "no dark ring on the switch that is off: " + ring);
    }

    public void Dispose() => window.Dispose();
}
