namespace Corvane.Engine;

/// <summary>Base of the colliders; the physics layer gives them shapes.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
