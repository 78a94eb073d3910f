namespace Corvane.Engine;

/// <summary>The scene's rigid-body world. Placeholder until the physics layer lands: steps nothing.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }

    /// <summary>Casts a ray up to <paramref name="maxDistance"/> against colliders on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }
    internal void DeliverReports() { }

    public void Dispose() { }
}
