using System.Numerics;
using Corvane.Engine;
using Skyball.Automation.Piloting;
using Skyball.Track;

namespace Skyball.Tests.Window;

/// <summary>
/// The active track elements of the real game drawn in a real window, seen from behind the ball waiting at a
/// gap: a sideways platform holding in line with the lane, and a trampoline beyond it. Saved under the test
/// output's screenshots/ folder for a person to look at, and checked for their paint where they stand.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TrackElementScreenshotTests : IDisposable
{
    // Level 8 is the piece with the trampolines and platforms.
    private readonly GameWindow window = new("skyball-elements-", level: 7);

    [WindowFact]
    public void A_platform_in_line_with_the_lane_and_a_trampoline_beyond_it_are_drawn_in_their_paint()
    {
        var game = window.OpenAndPlay();

        var piece = game.currentLevels[0];
        var plan = PiecePlan.ForTemplate(piece.Name)!;
        int sideways = plan.Crossings.ToList().FindIndex(c => c.Sideways);
        Assert.True(sideways >= 0, "the piece has no sideways platform");
        var crossing = plan.Crossings[sideways];
        var platform = piece.GetComponentsInChildren<MovingPlatform>()[sideways];
        var trampoline = piece.GetComponentsInChildren<Trampoline>()
            .OrderBy(t => Vector3.Distance(t.Owner.Position, platform.Owner.Position)).First();

        // The ball set down at rest a few metres short of the gap; the camera settles behind it.
        var at = plan.Path.At(crossing.GapStart - 3.5f);
        GameWindow.SetBallDown(game, piece, at);
        window.Run(90);
        for (int i = 0; i < 600 && !(platform.Paused && MathF.Abs(platform.Progress - 0.5f) < 0.02f); i++) window.Run(1);
        Assert.True(platform.Paused, "the platform never held in line with the lane");
        window.Run(3);
        window.Shot("15-platform-and-trampoline");

        var camera = Camera.FindMain(window.Runtime.Scene!)!;
        // The deck beside the ball (which stands in front of its middle), and the trampoline's dark mat.
        var deck = window.Pixel(camera, platform.Owner.Position + platform.Owner.Right * 0.9f + Vector3.UnitY * 0.01f);
        Assert.True(deck.R > 0.75f && deck.G > 0.65f && deck.B < 0.6f, "the platform's deck is not yellow: " + deck);
        var pad = trampoline.bounceAnimationObject;
        var mat = window.Pixel(camera, pad.Position + Vector3.UnitY * 0.09f - pad.Forward * 0.45f);
        Assert.True(mat.B > mat.R && (mat.R + mat.G + mat.B) / 3 < 0.4f, "the trampoline's mat is not dark blue: " + mat);
        // Between the ball and the platform: the gap, through which the sky shows, not the track.
        var gap = window.Pixel(camera, piece.TransformPoint(plan.Path.At(crossing.GapStart + 0.05f).Position + at.Right * 1.8f));
        Assert.True(Distance(gap, deck) > 0.3f, "the gap before the platform looks like its deck: " + gap);
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    public void Dispose() => window.Dispose();
}
