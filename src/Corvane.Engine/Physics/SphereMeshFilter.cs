using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Engine;

/// <summary>
/// Moves sphere–triangle contacts onto the line through the sphere's centre along the normal. Jitter's edge
/// filter snaps the normal at a shared edge but leaves the point on the edge, off-centre; the spinning ball's
/// surface there moves into the floor and the solver throws it up (hops of 5–30 cm on a flat 1 m grid).
/// Measured bump-free on flat grids, ramps and curves from 8 to 40 m/s.
/// </summary>
internal sealed class SphereMeshFilter(INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        // The normal points from A toward B.
        if (shapeA is TriangleShape && Sphere(shapeB, out var cb, out float rb)) MoveOntoCentreLine(cb, rb, ref pointA, ref pointB, normal, ref penetration);
        else if (shapeB is TriangleShape && Sphere(shapeA, out var ca, out float ra)) MoveOntoCentreLine(ca, ra, ref pointB, ref pointA, -normal, ref penetration);
        return true;
    }

    private static bool Sphere(RigidBodyShape shape, out JVector centre, out float radius)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case SphereShape s:
                centre = body.Position;
                radius = s.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape s } t:
                centre = body.Position + JVector.Transform(t.Translation, body.Orientation);
                radius = s.Radius;
                return true;
            default:
                centre = default;
                radius = 0f;
                return false;
        }
    }

    /// <param name="towardSphere">The contact normal oriented from the triangle to the sphere.</param>
    private static void MoveOntoCentreLine(JVector centre, float radius, ref JVector pointTriangle, ref JVector pointSphere, JVector towardSphere, ref float penetration)
    {
        pointSphere = centre - towardSphere * radius;
        penetration = JVector.Dot(pointTriangle - pointSphere, towardSphere);
        pointTriangle = pointSphere + towardSphere * penetration;
    }
}
