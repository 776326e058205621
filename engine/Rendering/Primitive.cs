namespace Lasso.Engine.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can draw; sizes are those of <see cref="PrimitiveMeshes"/>.</summary>
public enum Primitive
{
    /// <summary>A 1 × 1 × 1 box centred on the object.</summary>
    Cube,

    /// <summary>A sphere of diameter 1 centred on the object.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along y, centred on the object.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and total height 2 along y, centred on the object.</summary>
    Capsule,

    /// <summary>A flat 10 × 10 square on the xz plane, facing +y.</summary>
    Plane,

    /// <summary>A flat 1 × 1 square on the xy plane, facing -z (towards a camera that looks along +z).</summary>
    Quad,

    /// <summary>A cone of base diameter 1 and height 1 along y, base at y = -0.5 and tip at y = +0.5.</summary>
    Cone,

    /// <summary>Nothing: the renderer draws only the mesh it is given (a surface made at run time, say).</summary>
    None = -1,
}
