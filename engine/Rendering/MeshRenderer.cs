using Lasso.Engine.Geometry;

namespace Lasso.Engine.Rendering;

/// <summary>Draws a built-in shape or a generated mesh at its object's transform, in one colour, lit by the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    // What the window's index of renderers files it by, so a change is told to it (see RendererGrid).
    private Primitive shapeField = Primitive.Cube;
    private Mesh? meshField;
    private bool castShadowField = true;

    /// <summary>The built-in shape drawn while <see cref="mesh"/> is not set.</summary>
    public Primitive shape
    {
        get => shapeField;
        set
        {
            if (shapeField != value)
            {
                shapeField = value;
                Reshaped();
            }
        }
    }

    /// <summary>A generated mesh (object units) drawn instead of the shape; the host uploads it once and again whenever its geometry arrays are replaced.</summary>
    public Mesh? mesh
    {
        get => meshField;
        set
        {
            if (!ReferenceEquals(meshField, value))
            {
                meshField = value;
                Reshaped();
            }
        }
    }

    /// <summary>The surface colour; its alpha is used only when <see cref="transparent"/> is set.</summary>
    public ColorF color = ColorF.White;

    /// <summary>Alpha-blended: drawn after every opaque renderer, farthest first.</summary>
    public bool transparent;

    /// <summary>Whether a soft blob shadow is drawn on the ground under the object (never for flat shapes or generated meshes).</summary>
    public bool castShadow
    {
        get => castShadowField;
        set
        {
            if (castShadowField != value)
            {
                castShadowField = value;
                Reshaped();
            }
        }
    }

    /// <summary>Both faces of every triangle are drawn (no back-face culling).</summary>
    public bool doubleSided;

    /// <summary>True when the renderer draws a generated mesh rather than a built-in shape.</summary>
    public bool HasMesh => mesh is { IsDestroyed: false };

    // Where the window's index of renderers has it: a cell, the list it looks at every frame, or nowhere; its place in that list;
    // and whether it waits to be filed again.
    internal int gridCell = RendererGrid.NotFiled;
    internal int gridSlot;
    internal bool gridQueued;

    // The transform whose moves alone decide where it is filed (see RendererGrid), and its neighbours among the renderers it carries.
    internal Transform? gridAnchor;

    // Its place in the world's live list of renderers (int.MaxValue while it is not live).
    internal int liveIndex = int.MaxValue;

    // Its object's transform, kept at hand: the index reads it for every renderer it files.
    internal Transform? gridTransform;
    internal MeshRenderer? gridPrevAnchored, gridNextAnchored;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        LiveComponents<MeshRenderer>.Of(World).Add(this);
        World.rendererGrid?.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        LiveComponents<MeshRenderer>.Of(World).Remove(this);
        World.rendererGrid?.Remove(this);
    }

    // What it reaches may have changed with no transform written.
    private void Reshaped()
    {
        if (gridCell != RendererGrid.NotFiled && !gridQueued)
        {
            World.rendererGrid?.Requeue(this);
        }
    }
}
