using Corvane.Engine;

namespace Skyball.Track;

/// <summary>On a checkpoint: shows its effect when the ball reaches it, and raises its flags, which stay up.</summary>
public class CheckpointSparkle : Component
{
    public SceneObject spawnParticleEffect = null!;
    /// <summary>Hidden until the checkpoint is reached; absent on checkpoints built without them.</summary>
    public SceneObject? reachedFlags;

    public void PlayCheckpointSpawnParticleEffect()
    {
        spawnParticleEffect.SetActive(true);
        reachedFlags?.SetActive(true);
    }
}
