using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Levels;

namespace Skyball.Tests.Window;

/// <summary>
/// A life waiting on a checkpoint, seen from behind the ball rolling up to it in a real window: a red heart over a
/// small ball in the chosen look, with a pink glow round it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LifePickupScreenshotTests : IDisposable
{
    private readonly GameWindow window = new("skyball-life-", level: 0);

    [WindowFact]
    public void The_life_shows_a_red_heart_over_a_ball_in_the_chosen_look_inside_a_pink_glow()
    {
        // The blue-striped ball, so the life's ball is told from the heart and from the lane.
        window.Store.SetInt("Shop Ball 1", 1);
        window.Store.SetInt("Selected Ball Index", 1);
        var game = window.OpenAndPlay();

        // The ball set down a few metres short of the checkpoint with the life; the camera settles behind it.
        var piece = game.currentLevels[0];
        var plan = PiecePlan.ForTemplate(piece.Name)!;
        var checkpoint = plan.Data.Elements.First(e => e.Type == ElementKind.Checkpoint && e.Life);
        var ball = GameWindow.SetBallDown(game, piece, plan.Path.At(checkpoint.At - 4f));
        window.Run(90);
        window.Shot("17-life-pickup");

        var camera = Camera.FindMain(window.Runtime.Scene!)!;
        var life = window.Runtime.Scene!.FindObjectsWithTag("Life").OrderBy(l => Vector3.Distance(l.Position, ball.Position)).First();
        var heart = window.Pixel(camera, life.Position + Vector3.UnitY * LifePickupBuilder.HeartHeight);
        Assert.True(heart.R > 0.75f && heart.R > heart.G + 0.35f && heart.R > heart.B + 0.2f, "no red heart over the life: " + heart);
        var body = window.Pixel(camera, life.Position);
        Assert.True(body.B > body.R + 0.1f, "the life's ball is not in the chosen blue look: " + body);

        // Beside the ball the lane shows pink through the glow; a little further across, plain lane.
        var across = camera.Owner.Right;
        var glow = window.Pixel(camera, life.Position + across * 0.5f);
        var lane = window.Pixel(camera, life.Position + across * 2.2f - Vector3.UnitY * 0.9f);
        Assert.True(glow.R - glow.G > lane.R - lane.G + 0.08f, $"no pink glow round the life: {glow} beside it, {lane} on the lane");
    }

    public void Dispose() => window.Dispose();
}
