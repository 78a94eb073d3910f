/*
 * Lets a loose crate and then the player's ball fall onto the reset plane of the current piece.
 * The plane destroys the crate, but for the ball it stops play and leaves the object alive.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Tests.Support;

namespace Skyball.Tests.Loop;

[Collection("game statics")]
public class ResetPlaneTests
{
    [Fact]
    public void A_loose_object_falling_onto_the_reset_plane_is_destroyed_and_the_ball_landing_there_stops_play()
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(5);
        var plane = s.CurrentPiece.FindChild("ResetPlane")!;
        Assert.NotNull(plane.GetComponent<ResetPlaneScript>());

        var crate = s.F.Scene.CreateObject("Crate");
        crate.Position = plane.Position + new Vector3(0, 3, 0);
        // The body makes the crate fall and the collider lets it touch the plane; it needs both.
        crate.AddComponent(new RigidBody { Mass = 2f });
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        s.F.Seconds(2);
        Assert.True(crate.IsDestroyed, "the crate should be destroyed on the plane");

        // Past every reset zone: straight onto the plane.
        s.Ball.Position = plane.Position + new Vector3(5, 2, 5);
        // Clears any rolling speed so that the ball drops straight down from where it was put.
        s.Ball.Velocity = Vector3.Zero;
        s.F.Seconds(1.5f);
        Assert.False(s.Game.gameStarted);
        Assert.False(s.Game.ballGameObject.IsDestroyed);
    }
}
