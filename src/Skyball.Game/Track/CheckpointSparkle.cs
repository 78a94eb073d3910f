using Corvane.Engine;

namespace Skyball.Track;

/// <summary>On a checkpoint: shows its effect when the ball reaches it.</summary>
public class CheckpointSparkle : Component
{
    public SceneObject spawnParticleEffect = null!;

    public void PlayCheckpointSpawnParticleEffect() => spawnParticleEffect.SetActive(true);
}
