using System.Numerics;
using System.Runtime.CompilerServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace Lasso.Desktop.Rendering;

// Index: the renderers that may reach the view, found through the world's grid of renderers instead of a walk over all of them.
internal sealed partial class SceneRenderer
{
    private readonly ConditionalWeakTable<GameWorld, ShapeReach> reaches = [];
    private readonly List<MeshRenderer> candidates = [];

    /// <summary>Renderers looked at in the last frame: those the grid found near the view.</summary>
    public int LookedAt { get; private set; }

    /// <summary>The renderers of the world that may reach the view, in the order of the live list the former drawing walked, so
    /// instances of one spot still come one after another and the pictures do not depend on the grid's filing.</summary>
    private List<MeshRenderer> Candidates(GameWorld world, Light? light)
    {
        var reach = reaches.GetValue(world, static _ => new ShapeReach());
        var grid = RendererGrid.Of(world, reach);
        if (reach.SetLight(light))
        {
            grid.RefileAll();
        }
        candidates.Clear();
        grid.Collect(frustum, candidates);
        return candidates;
    }

    /// <summary>What a built-in shape can paint, by the same bounds <see cref="OutOfView"/> tests: the sphere round the shape and,
    /// when it casts one, the disc of its shadow on the ground. A generated mesh is looked at every frame.</summary>
    private sealed class ShapeReach : IRendererReach
    {
        private bool hasLight;
        private float shadowY;
        private Vector3 lightDirection;

        /// <summary>Takes the light's shadow settings; true when they changed, so every renderer is to be filed again.</summary>
        public bool SetLight(Light? light)
        {
            var has = light is not null;
            var y = light?.shadowHeight ?? 0f;
            var direction = light?.Direction ?? Vector3.Zero;
            if (has == hasLight && y == shadowY && direction == lightDirection)
            {
                return false;
            }
            hasLight = has;
            shadowY = y;
            lightDirection = direction;
            return true;
        }

        public bool Reach(MeshRenderer renderer, Vector3 origin, float scale, out Vector3 min, out Vector3 max)
        {
            if (renderer.mesh is not null)
            {
                min = max = default;
                return false;
            }
            var shape = renderer.shape;
            if (shape == Primitive.None)
            {
                // Draws nothing.
                min = max = origin;
                return true;
            }
            var radius = new Vector3(ShapeRadius[(int)shape] * scale);
            min = origin - radius;
            max = origin + radius;
            if (!hasLight || !renderer.castShadow || shape is Primitive.Plane or Primitive.Quad)
            {
                return true;
            }
            if (ShadowReach(origin, scale, shadowY, lightDirection, out var centre, out var reach))
            {
                var disc = new Vector3(reach);
                min = Vector3.Min(min, centre - disc);
                max = Vector3.Max(max, centre + disc);
            }
            return true;
        }
    }
}
