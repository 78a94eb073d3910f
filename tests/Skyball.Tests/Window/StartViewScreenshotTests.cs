using System.Numerics;
using Corvane.Engine;

namespace Skyball.Tests.Window;

/// <summary>
/// The first view of a level in a real window, under the main menu and once Play is pressed: the lower third of
/// the view is the lane the ball waits on, painted like the lane beside the ball, not an empty band under its start.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartViewScreenshotTests : IDisposable
{
    private readonly GameWindow window = new("skyball-start-view-", level: 0);

    [WindowFact]
    public void The_lower_third_of_the_start_view_is_the_lane_the_ball_waits_on()
    {
        var game = window.OpenAndPlay();
        window.Run(28);
        window.Shot("16-start-view");

        // The lane 2 m behind the ball, a band of paint like the one further back.
        var camera = Camera.FindMain(window.Runtime.Scene!)!;
        var ball = game.ballGameObject.Position;
        var lane = window.Pixel(camera, ball - new Vector3(0, 0.5f, 2f));
        Assert.True(lane.G > lane.R && lane.G > lane.B, "the lane behind the ball is not green: " + lane);
        foreach (float fy in new[] { 0.7f, 0.8f, 0.9f, 0.97f })
            foreach (float fx in new[] { 0.3f, 0.5f, 0.7f })
            {
                var c = window.View(fx, fy);
                Assert.True(Distance(c, lane) < 0.3f, $"at ({fx:P0}, {fy:P0}) of the view: {c}, not the lane's {lane}");
            }
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    public void Dispose() => window.Dispose();
}
