/*
 * Selects which overlap and ray routine ShapeIntersection runs for a shape.
 */
namespace Lasso.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
    Mesh,
}
