using System.Numerics;
using Corvane.Engine;

/// <summary>
/// On the ball: checkpoints record where it comes back after a fall (and may hand over a life); a reset zone
/// puts it back there, then a life is taken or the out-of-lives screen opens.
/// </summary>
public class SpawnFunctionality : Component
{
    public AudioSource deathAudioSource = null!;
    public AudioSource spawnPointAudioSource = null!;
    private RigidBody rb = null!;
    // Reset zones overlap so that no seam lets a ball through; a ball falling into two at once is one fall.
    private long respawnFrame = -1;

    /// <summary>The fixed turn applied in a checkpoint parent's frame to give the respawn orientation.</summary>
    public static readonly Quaternion CheckpointTurn = EulerAngles.ToQuaternion(-90, 0, -180);

    public override void onBegin() => rb = GameManager.Instance.ballGameObject.GetComponent<RigidBody>()!;

    public override void onVolumeEnter(Collider other)
    {
        var gm = GameManager.Instance;
        var o = other.Owner;
        if (o.Tag == "Reset Zone" && Clock.FrameCount != respawnFrame)
        {
            respawnFrame = Clock.FrameCount;
            SpawnBall();
            if (Store.GetInt("Haptics") == 1) gm.VibratePhone();
        }
        if (o.Tag == "Spawnpoint")
        {
            gm.RespawnPoint = OptionalVector3.Of(o.Position);
            var parentRotation = o.Parent != null ? EulerAngles.ToQuaternion(o.Parent.Euler) : Quaternion.Identity;
            gm.RespawnRotation = OptionalVector3.Of(EulerAngles.FromQuaternion(parentRotation * CheckpointTurn));
            Log.Write("spawnPoint");
            o.GetComponent<CheckPointParticles>()?.PlayCheckpointSpawnParticleEffect();
            var life = gm.FindChildWithTag(o, "Life");
            if (life != null)
            {
                gm.mainMenuManagerScript.CoroutineOfLifeCollectedStart(life.Position);
                life.SetActive(false);
            }
            o.SetActive(false);
            if (Store.GetInt("Sound Fx") == 1) spawnPointAudioSource.Play();
        }
    }

    private void SpawnBall()
    {
        var gm = GameManager.Instance;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        if (gm.RespawnPoint.HasValue)
        {
            var p = gm.RespawnPoint.Value;
            rb.MovePosition(p);
            gm.ballGameObject.Position = p;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            var r = gm.RespawnRotation.HasValue ? gm.RespawnRotation.Value : Vector3.Zero;
            rb.Rotation = EulerAngles.ToQuaternion(r);
            gm.ballGameObject.Euler = r;
            gm.BallToRotateGameObject.Euler = r;
        }
        else
        {
            rb.MovePosition(gm.LevelStartSpawnPoint);
            gm.ballGameObject.Position = gm.LevelStartSpawnPoint;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            gm.ballGameObject.Euler = Vector3.Zero;
            gm.BallToRotateGameObject.Euler = Vector3.Zero;
        }
        gm.BallToRotateGameObject.SetActive(true);
        gm.gameStarted = true;
        if (Store.GetInt("Sound Fx") == 1) deathAudioSource.Play();
        StartRoutine(gm.cameraFunctionalityScript.SetVirtualCameraBehindTheBall());
        if (Store.GetInt("Lives") >= 1) gm.mainMenuManagerScript.CoroutineOfLifeRemovedStart();
        else gm.mainMenuManagerScript.EnableGameFailPanel();
        if (gm.RespawnRotation.HasValue) gm.BallToRotateGameObject.Euler = gm.RespawnRotation.Value;
    }

    public void AfterSpawnFunctionality()
    {
        var gm = GameManager.Instance;
        gm.BallToRotateGameObject.SetActive(true);
        StartRoutine(gm.cameraFunctionalityScript.SetVirtualCameraBehindTheBall());
        gm.StartGame();
    }
}
