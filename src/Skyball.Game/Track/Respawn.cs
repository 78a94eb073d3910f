using System.Numerics;
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Track;

/// <summary>
/// On the ball: checkpoints record where it comes back after a fall (and may hand over a life); a reset zone
/// puts it back there, then a life is taken or the out-of-lives screen opens.
/// </summary>
public class Respawn : Component
{
    public AudioSource deathAudioSource = null!;
    public AudioSource spawnPointAudioSource = null!;
    public GameManager gameManager = null!;
    private RigidBody rb = null!;
    // Reset zones overlap so that no seam lets a ball through; a ball falling into two at once is one fall.
    private long respawnFrame = -1;

    /// <summary>The fixed turn applied in a checkpoint parent's frame to give the respawn orientation.</summary>
    public static readonly Quaternion CheckpointTurn = EulerAngles.ToQuaternion(-90, 0, -180);

    public override void onBegin() => rb = gameManager.ballGameObject.GetComponent<RigidBody>()!;

    public override void onVolumeEnter(Collider other)
    {
        var gm = gameManager;
        var o = other.Owner;
        if (o.Tag == "Reset Zone") BallFell();
        if (o.Tag == "Spawnpoint")
        {
            gm.RespawnPoint = OptionalVector3.Of(o.Position);
            var parentRotation = o.Parent != null ? EulerAngles.ToQuaternion(o.Parent.Euler) : Quaternion.Identity;
            gm.RespawnRotation = OptionalVector3.Of(EulerAngles.FromQuaternion(parentRotation * CheckpointTurn));
            Log.Write("spawnPoint");
            gm.records?.Checkpoint();
            o.GetComponent<CheckpointSparkle>()?.PlayCheckpointSpawnParticleEffect();
            var life = gm.FindChildWithTag(o, "Life");
            if (life != null)
            {
                gm.mainMenuManager.CoroutineOfLifeCollectedStart(life.Position);
                life.SetActive(false);
            }
            o.SetActive(false);
            if (Store.GetInt("Sound Fx") == 1) spawnPointAudioSource.Play();
        }
    }

    /// <summary>
    /// A fall: the ball is put back, then a life goes or the out-of-lives screen opens. Reached from a reset zone
    /// and from the reset plane beneath them, which a ball thrown wide of every zone lands on.
    /// </summary>
    public void BallFell()
    {
        if (Clock.FrameCount == respawnFrame) return;
        respawnFrame = Clock.FrameCount;
        gameManager.records?.Fell();
        SpawnBall();
        if (Store.GetInt("Haptics") == 1) gameManager.VibratePhone();
    }

    private void SpawnBall()
    {
        var gm = gameManager;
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
            gm.BallToRotateGameObject.Euler = Upright(r);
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
        bool livesLeft = Store.GetInt("Lives") >= 1;
        // Out of lives the ball waits, held where it came back, until Restart or a refill lets it go: a drag
        // or Pause on the out-of-lives screen must not reach a ball in play.
        if (livesLeft) gm.gameStarted = true;
        else gm.GameEndFunctionality();
        if (Store.GetInt("Sound Fx") == 1) deathAudioSource.Play();
        StartRoutine(gm.cameraDirector.SetVirtualCameraBehindTheBall());
        if (livesLeft) gm.mainMenuManager.CoroutineOfLifeRemovedStart();
        else gm.mainMenuManager.EnableGameFailPanel();
        if (gm.RespawnRotation.HasValue) gm.BallToRotateGameObject.Euler = Upright(gm.RespawnRotation.Value);
    }

    // The visual takes only the respawn's heading. The checkpoint turn leaves the ball rolled over (harmless
    // for the sphere's body), and the visual, which steering keeps upright, would right itself in view.
    // The heading is read off the rotation's forward, not its yaw angle: a rotation pitched and rolled by 180°
    // has the yaw of the opposite heading.
    private static Vector3 Upright(Vector3 euler)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(euler));
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) return new(0, euler.Y, 0);
        float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        return new(0, yaw < 0 ? yaw + 360f : yaw, 0);
    }

    public void AfterRespawn()
    {
        var gm = gameManager;
        gm.BallToRotateGameObject.SetActive(true);
        StartRoutine(gm.cameraDirector.SetVirtualCameraBehindTheBall());
        gm.StartGame();
    }
}
