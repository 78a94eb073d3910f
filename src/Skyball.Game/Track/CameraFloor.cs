using System.Numerics;
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Track;

/// <summary>
/// While the ball is in play, keeps its object (a collision plane) under the main camera, half a unit above
/// the ball's height, with the plane's collider switched on. Out of play it leaves both as they are.
/// </summary>
public class CameraFloor : Component
{
    private SceneObject? mainCam;
    public MeshCollider collider = null!;

    public override void onCreate() => mainCam = Camera.FindMain(Scene)?.Owner;

    public override void onFrame()
    {
        var gm = GameManager.Instance;
        if (!gm.gameStarted || mainCam == null) return;
        collider.Enabled = true;
        var camera = mainCam.Position;
        var ball = gm.ballGameObject.Position;
        Owner.Position = new Vector3(camera.X, ball.Y + 0.5f, camera.Z);
    }
}
