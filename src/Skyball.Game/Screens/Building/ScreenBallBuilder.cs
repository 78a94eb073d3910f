using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Track.Portals;

namespace Skyball.Screens.Building;

/// <summary>
/// The ball the screens show (on the menu's BALLS button and the loading screen): a real ball model, far
/// below the world on a layer of its own, turning slowly in front of a camera that draws it over a clear
/// background into a texture the screens' images show. The ball shop dresses the model in the chosen look
/// like every other ball, so the screens show the ball the player rolls.
/// </summary>
internal static class ScreenBallBuilder
{
    /// <summary>Out of reach of every world camera, whatever the layers.</summary>
    public static readonly Vector3 StagePosition = new(0, -5000f, 0);
    public const int TextureSize = 512;

    public static (SceneObject Model, RenderTexture Texture) Build(Scene scene, BallLook look)
    {
        var stage = scene.CreateObject("ScreenBallStage");
        stage.Layer = GameLayers.ScreenModels;
        stage.Position = StagePosition;
        // The world is kept near the origin, so a stage left where it is stays out of its reach.
        stage.IgnoresOriginShift = true;

        // Tipped towards the camera, so its turning shows the pattern going round over the top.
        var tilt = scene.CreateObject("ScreenBallTilt", stage);
        tilt.Layer = GameLayers.ScreenModels;
        tilt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        var model = scene.CreateObject("ScreenBall", tilt);
        model.Layer = GameLayers.ScreenModels;
        model.AddComponent(new MeshRenderer { Mesh = look.Mesh, Materials = look.Materials, CastShadows = false, ReceiveShadows = false });
        model.AddComponent(new RotateObject { rotationDirection = new Vector3(0, 36, 0) });

        // From behind and a little above, as the ball is seen on the track, so the key light falls as it does there.
        var texture = new RenderTexture(TextureSize, TextureSize, 16, "Screen Ball");
        var lens = scene.CreateObject("ScreenBallCamera", stage);
        lens.LocalPosition = new Vector3(0, 0.9f, -3.2f);
        lens.LocalRotation = LookRotation(-lens.LocalPosition);
        lens.AddComponent(new Camera
        {
            FieldOfView = 21f, NearClip = 0.5f, FarClip = 10f, Order = -2, CullingMask = GameLayers.Mask(GameLayers.ScreenModels),
            TargetTexture = texture, ClearColor = Color.Clear,
        });
        return (model, texture);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(forward.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
