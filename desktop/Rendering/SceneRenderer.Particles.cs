using System.Numerics;
using System.Runtime.CompilerServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Desktop.Rendering;

// Particles: opaque sparks join the traced balls; the blended ones are drawn as small low-detail spheres.
internal sealed partial class SceneRenderer
{
    private readonly List<Matrix4x4> particles = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectParticles(GameWorld world)
    {
        var systems = LiveComponents<ParticleSystem>.Of(world).Items;
        // Reduced flashing thins every burst out (one spark in three at a flash scale of 0.3); the simulation itself is untouched.
        var flash = world.Services.Get<ComfortOptions>()?.FlashScale ?? 1f;
        var stride = flash < 1f ? Math.Max(1, (int)MathF.Round(1f / MathF.Max(flash, 0.05f))) : 1;
        for (var n = 0; n < systems.Count; n++)
        {
            var items = systems[n].Particles;
            for (var i = 0; i < items.Count; i += stride)
            {
                var p = items[i];
                var size = p.Size;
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
