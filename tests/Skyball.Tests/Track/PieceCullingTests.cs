using Corvane.Engine;
using Skyball.Tests.Support;
using Xunit.Abstractions;

namespace Skyball.Tests.Track;

/// <summary>The culling on the track pieces while a level is played: what the player can see near is drawn.</summary>
public class PieceCullingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Nearer than this (to the nearest point of its bounds) anything in view must be drawn: the 70 m rule
    /// with room for half a ground cell's diagonal between a part's box and its middle.
    /// </summary>
    private const float NearView = 55f;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void While_the_autopilot_plays_a_piece_everything_in_view_nearby_is_drawn_and_far_off_screen_pieces_are_switched_off(int level)
    {
        using var s = LoopSession.AtLevel(level);
        var camera = Camera.FindMain(s.F.Scene)!;
        s.Play();
        int frames = 0, checkedRenderers = 0, off = 0;
        string? fault = null;
        var renderers = new List<MeshRenderer>();
        bool finished = s.Drive(() =>
        {
            if (fault != null) return true;
            var eye = camera.Owner.Position;
            foreach (var piece in s.Game.currentLevels)
            {
                renderers.Clear();
                piece.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                {
                    var b = r.Bounds;
                    if (!r.Enabled) off++;
                    if (b.SqrDistance(eye) > NearView * NearView || !camera.CanSee(b)) continue;
                    checkedRenderers++;
                    if (!r.Enabled) fault ??= $"frame {frames}: {piece.Name}/{r.Owner.Name} off at {MathF.Sqrt(b.SqrDistance(eye)):F0} m in view";
                }
            }
            frames++;
            return s.Menu.endPanel.ActiveSelf;
        }, 90f);
        Assert.Null(fault);
        Assert.True(finished, "the piece was finished");
        output.WriteLine($"{frames} frames, {checkedRenderers} near renderers in view checked, {off / Math.Max(1, frames)} renderers off per frame on average");
        Assert.True(off > 0, "something far off screen was switched off");
    }
}
