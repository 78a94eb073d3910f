using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Ball;

/// <summary>
/// The contact shadows that stand in for a shadow map: the ball's lies on what it rolls on, flat against it,
/// and moves with it; each coin over the track has one on the track under it, gone with the coin.
/// </summary>
public class ContactShadowTests
{
    public enum Ground { Level, MostTilted }

    [Theory]
    [InlineData(Ground.Level)]
    [InlineData(Ground.MostTilted)]
    public void The_ball_s_shadow_lies_flat_on_the_surface_under_the_ball_and_follows_it_as_it_rolls(Ground ground)
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        var path = s.Plan.Path;
        // Samples along the first piece with a surface, away from its ends; the one asked for by its tilt.
        var spots = Enumerable.Range(0, 60).Select(i => (5f + i * (path.Length - 10f) / 60f))
            .Where(d => path.At(d).HasSurface).ToList();
        float at = ground == Ground.Level
            ? spots.OrderByDescending(d => path.At(d).Up.Y).First()
            : spots.OrderBy(d => path.At(d).Up.Y).First();
        var up = s.CurrentPiece.TransformDirection(path.At(at).Up);
        if (ground == Ground.MostTilted) Assert.True(up.Y < 0.995f, "the first piece has no tilted stretch: up " + up);

        s.Place(s.OnTrack(at), s.TrackForward(at) * 4f);
        var shadow = s.Game.ballMovement.shadow;
        var visual = s.Game.ballMovement.objectToRotateParent;
        var seen = new List<Vector3>();
        for (int frame = 0; frame < 20; frame++)
        {
            s.F.Frames(1);
            if (frame < 4) continue;
            Assert.True(shadow.ActiveInHierarchy, "no shadow under the grounded ball");
            // Flat on the surface: its up is the track's, a ball's radius below the centre along it, on the track,
            // and moved off the foot of the ball along the light (so it shows beside the ball).
            var normal = shadow.Up;
            Assert.True(Vector3.Dot(normal, up) > 0.995f, $"the shadow's up {normal} is not the track's {up}");
            var below = visual.Position - shadow.Position;
            Assert.InRange(Vector3.Dot(below, normal), 0.5f - Lift - 0.03f, 0.5f - Lift + 0.03f);
            AssertAlongTheLight(below);
            AssertOnTrack(s, shadow.Position, normal);
            seen.Add(shadow.Position);
        }
        Assert.True(Vector3.Distance(seen[0], seen[^1]) > 0.5f, "the shadow stayed put while the ball rolled on");
        Assert.Equal(MaterialKind.ContactShadow, shadow.GetComponent<MeshRenderer>()!.Materials[0].Kind);
    }

    [Fact]
    public void Every_coin_over_the_track_has_a_shadow_on_the_track_under_it_along_the_light_which_goes_when_the_coin_is_picked_up()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        // The first piece and one cloned turned, as a piece after a turning finish is: its shadows must
        // still fall along the light.
        var turned = s.F.Scene.Clone(s.Game.levelList[0], new Vector3(0, -300, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f));
        s.F.Frames(2);
        var coins = new[] { s.CurrentPiece, turned }.SelectMany(p => p.GetComponentsInChildren<Coin>()).ToArray();
        Assert.NotEmpty(coins);
        foreach (var coin in coins)
        {
            var shadow = coin.shadow;
            Assert.NotNull(shadow);
            Assert.Equal(MaterialKind.ContactShadow, shadow.GetComponent<MeshRenderer>()!.Materials[0].Kind);
            // A view that leaves the coins out (the shops') leaves their shadows out with them.
            Assert.Equal(coin.coinContainer.Layer, shadow.Layer);
            var centre = coin.coinContainer.Position;
            AssertOnTrack(s, shadow.Position, shadow.Up);
            Assert.InRange(Vector3.Dot(centre - shadow.Position, shadow.Up), 0.85f, 0.9f);
            AssertAlongTheLight(centre - shadow.Position);
            Assert.True(shadow.ActiveInHierarchy);
        }

        var picked = s.SetDownOnFirstCoin(out _);
        Assert.True(s.Run(() => !picked.collider.Enabled, 0.5f), "the ball touches the coin");
        Assert.False(picked.shadow!.ActiveInHierarchy);
    }

    private const float Lift = ContactShadows.Lift;

    // Track right under the shadow, facing as it does, and the shadow just off it.
    private static void AssertOnTrack(LoopSession s, Vector3 at, Vector3 normal)
    {
        Assert.True(s.F.Scene.Physics.Raycast(at + normal * 0.3f, -normal, 1f, 1 << GameLayers.Track, out var hit), "no track under the shadow at " + at);
        Assert.InRange(hit.Distance, 0.3f + Lift - 0.02f, 0.3f + Lift + 0.02f);
        Assert.True(Vector3.Dot(hit.Normal, normal) > 0.99f, $"the shadow faces {normal}, the track under it {hit.Normal}");
    }

    // From the shadow to the body it belongs to: back up towards the light.
    private static void AssertAlongTheLight(Vector3 shadowToBody) =>
        Assert.True(Vector3.Dot(Vector3.Normalize(shadowToBody), -ContactShadows.LightDirection) > 0.99f, "the shadow is not cast along the light: " + shadowToBody);
}
