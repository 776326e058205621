using Lasso.Engine.Geometry;

namespace Lasso.Engine.Rendering;

/// <summary>Draws a built-in shape or a generated mesh at its object's transform, in one colour, lit by the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The built-in shape drawn while <see cref="mesh"/> is not set.</summary>
    public Primitive shape = Primitive.Cube;

    /// <summary>A generated mesh (object units) drawn instead of the shape; the host uploads it once and again whenever its geometry arrays are replaced.</summary>
    public Mesh? mesh;

    /// <summary>The surface colour; its alpha is used only when <see cref="transparent"/> is set.</summary>
    public ColorF color = ColorF.White;

    /// <summary>Alpha-blended: drawn after every opaque renderer, farthest first.</summary>
    public bool transparent;

    /// <summary>Whether a soft blob shadow is drawn on the ground under the object (never for flat shapes or generated meshes).</summary>
    public bool castShadow = true;

    /// <summary>Both faces of every triangle are drawn (no back-face culling).</summary>
    public bool doubleSided;

    /// <summary>True when the renderer draws a generated mesh rather than a built-in shape.</summary>
    public bool HasMesh => mesh is { IsDestroyed: false };

    /// <inheritdoc/>
    protected override void OnEnable() => LiveComponents<MeshRenderer>.Of(World).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveComponents<MeshRenderer>.Of(World).Remove(this);
}
