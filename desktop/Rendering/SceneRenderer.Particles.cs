/*
 * Sorts each live particle by opacity while the frame is collected, then draws the blended ones.
 * Collect empties both lists before CollectParticles fills them; Submit later draws the opaque
 * ones in DrawBalls and the rest in DrawParticles.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace Lasso.Desktop.Rendering;

// Particles: opaque sparks join the traced balls; the blended ones are drawn as small low-detail spheres.
internal sealed partial class SceneRenderer
{
    private readonly List<Matrix4x4> particles = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectParticles(GameWorld world)
    {
        var systems = LiveComponents<ParticleSystem>.Of(world).Items;
        for (var n = 0; n < systems.Count; n++)
        {
            var items = systems[n].Particles;
            for (var i = 0; i < items.Count; i++)
            {
                var p = items[i];
                var size = p.Size;
                // Size is a diameter, so using it as the test radius leaves a margin of half the
                // size.
                if (size <= 1e-4f || !frustum.Intersects(p.Position, size))
                {
                    continue;
                }
                if (p.Color.A >= 1f)
                {
                    // Opaque sparks are small balls like any other and are traced with them.
                    spheres.Add(Tinted(Matrix4x4.CreateScale(size * 0.5f) * Matrix4x4.CreateTranslation(p.Position), p.Color));
                }
                else
                {
                    // The sphere mesh is one unit across: size 0.2 scales by 0.2 here, but by its
                    // radius, 0.1, for traced balls.
                    particles.Add(Tinted(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), p.Color));
                }
            }
        }
    }

    /// <summary>
    /// Needs Submit's blending on and depth writes off: the list is unsorted, so a near particle
    /// could otherwise hide a later, farther one.
    /// </summary>
    private void DrawParticles()
    {
        if (particles.Count > 0)
        {
            SetCulling(false);
            DrawInstanced(meshes.Get(Primitive.Sphere, GpuMeshCache.Detail.Tiny), particles);
        }
    }
}
