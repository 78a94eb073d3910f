using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Triangle geometry a <see cref="MeshCollider"/> is built from: the rendering mesh implements it so a collider
/// can share the drawn geometry, and <see cref="CollisionMesh"/> holds plain arrays.
/// </summary>
/// <remarks>
/// The front of a triangle (a, b, c) is the side cross(b − a, c − a) points to, the rendering convention.
/// Colliders are one-sided: a ball meets a triangle from its front only. When <see cref="VertexNormals"/>
/// is given (one per vertex), a triangle whose face points against its vertices' normals is turned round
/// when the collider is built, so authored winding slips cannot let the ball fall through the track.
/// </remarks>
public interface ITriangleSource
{
    ReadOnlySpan<Vector3> TriangleVertices { get; }
    /// <summary>Three indices into <see cref="TriangleVertices"/> per triangle.</summary>
    ReadOnlySpan<int> TriangleIndices { get; }
    /// <summary>One normal per vertex, or empty.</summary>
    ReadOnlySpan<Vector3> VertexNormals { get; }
    /// <summary>Changes whenever the geometry changes, so built colliders know to rebuild.</summary>
    int GeometryVersion { get; }
}
