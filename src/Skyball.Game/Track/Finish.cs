using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Skyball.Analytics;
using Skyball.Play;

namespace Skyball.Track;

/// <summary>The level's finish: stops play and glides the ball onto the finish point, then the level-complete screen.</summary>
public class Finish : Component
{
    public ParticleEffect particles = null!;
    public Vector3 ballPosition;
    private RigidBody rb = null!;
    public SceneObject finishPosition = null!;
    public SceneObject finishCollider = null!;
    public AudioSource AudioSource = null!;

    public override void onVolumeEnter(Collider other)
    {
        var gm = GameManager.Instance;
        if (!gm.gameStarted || other.Owner.Tag != "Player") return;
        Log.Write("FinishCollider Hit");
        particles.Play();
        AudioSource.Play();
        ballPosition = gm.ballGameObject.Position;
        rb = gm.ballGameObject.GetComponent<RigidBody>()!;
        gm.gameStarted = false;
        gm.records?.Finished();
        gm.cameraDirector.VirtualCamera.Follow = null;
        StartRoutine(EndFunctionality());
        if (Store.GetInt("Haptics") == 1) gm.VibratePhone();
    }

    // Where the glide onto the finish point began.
    public override void onOriginShift(Vector3 offset) => ballPosition += offset;

    private IEnumerator EndFunctionality()
    {
        var gm = GameManager.Instance;
        var spinner = gm.BallToRotateGameObject.GetChild(0);
        finishCollider.SetActive(false);
        // A portal's sky becomes the chosen one only if the player owns it; a sky never bought is not given away.
        int shown = gm.ReturnCurrentSkyboxIndex();
        if (Store.GetInt("World Shop " + shown) == 1) Store.SetInt("Selected Skybox Index", shown);
        float p = 0;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        yield return null;
        while (p < 1f)
        {
            float dt = Clock.FrameDeltaTime;
            p = Math.Clamp(p + dt, 0f, 1f);
            rb.Position = ballPosition + (finishPosition.Position - ballPosition) * p;
            spinner.RotateAroundLocalAxis(Vector3.UnitX, 500f * dt);
            yield return null;
        }
        finishCollider.SetActive(true);
        gm.firstLevelPassed = true;
        gm.mainMenuManager.gameplayPanel.SetActive(false);
        gm.gameStarted = false;
        gm.mainMenuManager.EnableEndPanel();
        AnalyticsReporter.instance?.LevelEnd();
    }
}
