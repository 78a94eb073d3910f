using System.Numerics;
using Corvane.Engine;

namespace Skyball.Ball;

/// <summary>Keeps its object straight above the followed object at a fixed height; the orientation is left alone.</summary>
public class FollowTarget : Component
{
    public SceneObject playerBall = null!;
    public float heightOffset;

    public override void onBegin() => Place();

    public override void onFrame() => Place();

    private void Place()
    {
        var ball = playerBall.Position;
        Owner.Position = new Vector3(ball.X, ball.Y + heightOffset, ball.Z);
    }
}
