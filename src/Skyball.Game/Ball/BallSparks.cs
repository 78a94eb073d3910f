/*
 * One spark effect is cloned in onBegin and moved to each hard hit, so hits share it instead of
 * adding objects. BallMovement triggers it when a contact begins, passing the impulse's length and
 * the first contact point.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Ball;

/// <summary>Sparks at every hard contact of the ball, turned to the surface, with a short vibration.</summary>
public class BallSparks : Component
{
    public SceneObject collisionParticleEffectPrefab = null!;
    public GameManager gameManager = null!;
    private SceneObject? collisionParticleEffectGameObject;
    private ParticleEffect? collisionParticleEffectParticleSystem;

    public override void onBegin()
    {
        collisionParticleEffectGameObject = Scene.Clone(collisionParticleEffectPrefab);
        collisionParticleEffectParticleSystem = collisionParticleEffectGameObject.GetComponentInChildren<ParticleEffect>(true);
    }

    public void PlayCollisionParticleSystem(float magnitude, Vector3 position, Quaternion rotation)
    {
        // An impulse of exactly 5 is still too soft; the negated test also rejects NaN.
        if (!(magnitude / 5f > 1f) || collisionParticleEffectGameObject == null) return;
        collisionParticleEffectGameObject.Position = position;
        collisionParticleEffectGameObject.Rotation = rotation;
        collisionParticleEffectParticleSystem?.Play();
        if (Store.GetInt("Haptics") == 1) gameManager.VibratePhone();
    }
}
