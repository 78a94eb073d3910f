/*
 * Checks what a piece's reset plane does to things that land on it: a loose crate is destroyed,
 * while the ball survives, returns to the level's start and costs a life if one is left. Both
 * tests start play on level 0 and run a few frames before Plane looks the object up, because they
 * place the falling things relative to it.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Track;

public class ResetPlaneTests
{
    [Fact]
    public void A_loose_object_falling_onto_the_reset_plane_is_destroyed()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(5);
        var plane = Plane(s);

        var crate = s.F.Scene.CreateObject("Crate");
        crate.Position = plane.Position + new Vector3(0, 3, 0);
        crate.AddComponent(new RigidBody { Mass = 2f });
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        // From rest, a 3 m drop takes under 0.8 s at 9.81 m/s², so two seconds leave ample time to
        // land.
        s.F.Seconds(2);
        Assert.True(crate.IsDestroyed, "the crate should be destroyed on the plane");
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_ball_landing_on_the_reset_plane_beyond_every_reset_zone_counts_as_a_fall(int lives, int after)
    {
        using var s = LoopSession.AtLevel(0, lives);
        s.Play();
        s.F.Frames(5);
        var plane = Plane(s);

        // Past every reset zone: straight onto the plane.
        s.Place(plane.Position + new Vector3(5, 2, 5), Vector3.Zero);
        Assert.True(s.Run(() => Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 0.01f, 3f),
            $"back at the start (ball at {s.Ball.Position})");
        Assert.False(s.Game.ballGameObject.IsDestroyed);
        // The condition is never met, so play runs on for the whole second and a second fall would
        // show in the lives and position checked below.
        s.Run(() => false, 1f);
        Assert.Equal(after, s.Lives);
        // Failure depends on the lives held before the fall: starting with 1 leaves 0 but play
        // goes on, and only a fall with 0 already shows the fail panel.
        Assert.Equal(lives == 0, s.Menu.gameFailPanel.ActiveSelf);
        Assert.Equal(lives > 0, s.Game.gameStarted);
        Assert.True(Vector3.Distance(s.Ball.Position, s.Game.LevelStartSpawnPoint) < 1.5f, "one fall: the ball stays where it came back");
    }

    private static SceneObject Plane(LoopSession s)
    {
        var plane = s.CurrentPiece.FindChild("ResetPlane")!;
        Assert.NotNull(plane.GetComponent<ResetPlane>());
        return plane;
    }
}
