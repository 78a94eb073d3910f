namespace Corvane.Engine;

/// <summary>A camera: the view of its object (looking along its forward axis) with a projection and a culling mask.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask = -1;
    /// <summary>Cameras draw in ascending order; the main camera draws last.</summary>
    public int Order;
    /// <summary>Marks the scene's main rendering camera.</summary>
    public bool IsMain;
}
