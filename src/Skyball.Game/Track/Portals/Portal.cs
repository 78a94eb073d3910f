using System.Numerics;
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Track.Portals;

/// <summary>
/// A gate into a world under another sky. Two extra cameras follow the main camera and draw the scene into
/// textures shown on the gate's two surfaces: A, seen from the near side, under the far sky, and B, seen from
/// the far side, under the near sky. The ball passing the trigger volume switches the scene's sky to the sky
/// of the side it is heading into. The forward axis points from the near world into the far one.
/// </summary>
public class Portal : Component
{
    public SceneObject? playerCamera;
    public Camera portalACam = null!;
    public Camera portalBCam = null!;
    public SkyMaterial? skybox1;
    public SkyMaterial? skybox2;
    public MeshRenderer portalAMat = null!;
    public MeshRenderer portalBMat = null!;
    public int secondMaterialIndex;
    public AudioSource portalAudioSource = null!;
    private Vector3 directionToOther;
    private float dotProduct;
    private Camera? playerLens;

    public override void onCreate()
    {
        playerLens = Camera.FindMain(Scene);
        playerCamera = playerLens?.Owner;
        skybox1 = Scene.RenderSettings.Sky;
    }

    public override void onBegin()
    {
        SetSecondMaterialFromMaterialList();
        SetNewSkybox(skybox1, skybox2);
        SetupPortalTexture();
    }

    // After the camera rig has placed the main camera for this frame (it does so in its late-frame hook,
    // created before any track piece): copied any earlier, the surfaces would show last frame's view.
    public override void onLateFrame()
    {
        SetPortalCamPositions();
        DrawOnlyTheFacingSurface();
    }

    public override void onVolumeEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        if (Store.GetInt("Sound Fx") == 1)
        {
            Log.Write("PLaying Portal Sound");
            portalAudioSource.Play();
        }
        SwitchSkyBox(other.Owner);
    }

    // The piece goes with its portal: its textures are freed rather than kept for the rest of the run.
    public override void onTeardown()
    {
        portalACam.TargetTexture?.Release();
        portalBCam.TargetTexture?.Release();
    }

    public void SetSecondMaterialFromMaterialList()
    {
        var list = GameManager.Instance.mainMenuManager.skyboxMaterials;
        int i = secondMaterialIndex;
        if (i >= 0 && i < list.Length)
        {
            skybox2 = list[i];
            return;
        }
        // An index past the list stands for sky 1. A negative one, or a list too short for sky 1, is a
        // mistake in the piece: the portal then leads to the nearest sky there is rather than failing.
        int fallback = list.Length > 1 ? 1 : 0;
        if (i < 0 || list.Length < 2)
            Log.Write("Portal " + Owner.Name + ": sky " + i + " is not in the list of " + list.Length + ", sky " + fallback + " is used");
        skybox2 = list.Length > 0 ? list[fallback] : skybox1;
    }

    public void SetNewSkybox(SkyMaterial? Skybox1, SkyMaterial? Skybox2)
    {
        portalACam.Sky = Skybox2;
        portalBCam.Sky = Skybox1;
    }

    public void SetSkybox1AsCurrentSkybox() => skybox1 = Scene.RenderSettings.Sky;

    private void SetupPortalTexture()
    {
        SetupPortalTexture(portalACam, portalAMat);
        SetupPortalTexture(portalBCam, portalBMat);
    }

    private void SetupPortalTexture(Camera camera, MeshRenderer surface)
    {
        camera.TargetTexture?.Release();
        var texture = RenderTexture.ScreenSized(Runtime, depthBits: 24);
        camera.TargetTexture = texture;
        surface.GetOwnMaterial().MainTexture = texture;
    }

    private void SetPortalCamPositions()
    {
        if (playerCamera == null) return;
        var position = playerCamera.Position;
        var rotation = playerCamera.Rotation;
        portalACam.Owner.SetPositionAndRotation(position, rotation);
        portalBCam.Owner.SetPositionAndRotation(position, rotation);
        // The shops' cameras narrow the view: a portal's picture must be taken through the same lens to line up.
        if (playerLens != null)
        {
            portalACam.FieldOfView = playerLens.FieldOfView;
            portalBCam.FieldOfView = playerLens.FieldOfView;
        }
    }

    // Each surface shows one side only: the camera of the surface turned away from the view would draw a
    // picture nobody sees, at the cost of another view of the world.
    private void DrawOnlyTheFacingSurface()
    {
        if (playerCamera == null) return;
        bool nearSide = Vector3.Dot(playerCamera.Position - Owner.Position, Owner.Forward) < 0;
        if (portalACam.Enabled != nearSide) portalACam.Enabled = nearSide;
        if (portalBCam.Enabled == nearSide) portalBCam.Enabled = !nearSide;
    }

    private void SwitchSkyBox(SceneObject entered)
    {
        Log.Write("Switching skybox");
        Scene.RenderSettings.Sky = IsBehindCollider(entered) < 0 ? skybox2 : skybox1;
    }

    private float IsBehindCollider(SceneObject other)
    {
        directionToOther = other.Position - Owner.Position;
        dotProduct = Vector3.Dot(directionToOther, Owner.Forward);
        return dotProduct;
    }
}
