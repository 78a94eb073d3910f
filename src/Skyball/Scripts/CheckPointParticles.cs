using Corvane.Engine;

/// <summary>On a checkpoint: shows its effect when the ball reaches it.</summary>
public class CheckPointParticles : Component
{
    public SceneObject spawnParticleEffect = null!;

    public void PlayCheckpointSpawnParticleEffect() => spawnParticleEffect.SetActive(true);
}
