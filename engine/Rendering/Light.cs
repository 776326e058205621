using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>The scene's directional light (like the sun): it shines along its object's +z; also sets the ambient light and blob shadows.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the direct light.</summary>
    public ColorF color = new(1f, 0.97f, 0.92f);

    /// <summary>Strength of the direct light (1 = full colour on a surface facing it).</summary>
    public float intensity = 1f;

    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public ColorF ambientColor = new(0.40f, 0.42f, 0.50f);

    /// <summary>Opacity (0..1) of the soft blob shadows drawn under renderers that cast one.</summary>
    public float shadowStrength = 0.4f;

    /// <summary>World height (y) of the ground the blob shadows lie on.</summary>
    public float shadowHeight;

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light the scene is lit by: the first live one (created first), or null (the host then uses a default sun).</summary>
    public static Light? FindMain(GameWorld world) => LiveComponents<Light>.Of(world).Earliest();

    /// <inheritdoc/>
    protected override void OnEnable() => LiveComponents<Light>.Of(World).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveComponents<Light>.Of(World).Remove(this);
}
