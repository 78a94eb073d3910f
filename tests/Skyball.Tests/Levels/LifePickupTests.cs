using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Levels;

/// <summary>
/// A life on a checkpoint reads as a life, not as a second copy of the player's ball: its ball (dressed in the
/// chosen look like every ball) is smaller than the player's, and it carries a heart over it and a glow round
/// it, all hidden with the pickups while a shop shows the ball close up.
/// </summary>
public class LifePickupTests
{
    public static TheoryData<string> PiecesWithLives()
    {
        var data = new TheoryData<string>();
        foreach (var p in TrackPieceLibrary.All)
            if (p.Elements.Any(e => e.Type == ElementKind.Checkpoint && e.Life)) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PiecesWithLives))]
    public void Every_life_of_a_piece_has_a_heart_over_a_small_ball_and_a_glow(string name)
    {
        var template = TrackPieceBuilder.Build(TrackPieceLibrary.All.First(p => p.Name == name), new TrackContent());
        var pickups = Descendants(template).Where(o => o.Tag == "Life").ToList();
        Assert.Equal(TrackPieceLibrary.All.First(p => p.Name == name).Elements.Count(e => e.Life), pickups.Count);
        foreach (var pickup in pickups)
        {
            var ball = pickup.GetChild(0);
            Assert.NotNull(ball.GetComponent<MeshRenderer>());
            float ballTop = ball.LocalScale.Y * BallLooks.Radius;
            Assert.True(ballTop < 0.8f * BallLooks.Radius, $"the life's ball is as big as the player's ({ballTop:F2} m)");

            var heart = pickup.Children.Single(c => c.Name == "LifeHeart");
            var mesh = heart.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.True(heart.LocalPosition.Y - mesh.Bounds.Extents.Y > ballTop, "the heart does not float clear above the ball");
            Assert.True(mesh.Bounds.Extents.X > 0.25f, "the heart is too small to read");
            foreach (var packed in mesh.Colors)
            {
                var c = packed.ToColor();
                Assert.True(c.R > 0.9f && c.G < 0.35f && c.B < 0.45f, "the heart is not red: " + c);
            }

            var glow = pickup.GetComponentsInChildren<ParticleEffect>();
            Assert.Contains(glow, g => g.Looping && g.PlayOnStart && g.StartSize > 2f * ballTop);
            // The shop hides the pickups' layer: every part of the life goes with it.
            foreach (var part in Descendants(pickup)) Assert.Equal(GameLayers.Pickups, part.Layer);
        }
    }

    [Fact]
    public void The_chosen_look_dresses_the_life_pickup_ball_and_leaves_its_heart_a_heart()
    {
        using var f = new GameFixture(beforeStart: s => { s.SetInt("FirstTimeStart", 1); s.SetInt("Shop Ball 3", 1); s.SetInt("Selected Ball Index", 3); });
        var chosen = f.Menu.ballShopBallsGameObjects[3].GetComponent<MeshRenderer>()!;
        var lives = f.Scene.FindObjectsWithTag("Life");
        Assert.NotEmpty(lives);
        foreach (var life in lives)
        {
            var ball = life.GetChild(0).GetComponent<MeshRenderer>()!;
            Assert.Same(chosen.Mesh, ball.Mesh);
            Assert.Same(chosen.Materials, ball.Materials);
            var heart = life.Children.Single(c => c.Name == "LifeHeart").GetComponent<MeshRenderer>()!;
            Assert.NotSame(chosen.Mesh, heart.Mesh);
            Assert.DoesNotContain(chosen.Materials[0], heart.Materials);
        }
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
