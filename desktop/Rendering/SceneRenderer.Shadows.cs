using System.Numerics;
using Lasso.Engine.Rendering;
using Raylib_cs;

namespace Lasso.Desktop.Rendering;

// Blob shadows: a soft disc on the ground under each shadow-casting shape, shifted a little along the light.
internal sealed partial class SceneRenderer
{
    private readonly List<Matrix4x4> shadows = [];

    private void AddShadow(in Matrix4x4 world4, float groundY, Vector3 lightDirection)
    {
        var position = world4.Translation;
        var height = position.Y - groundY;
        if (height < -0.05f || height > 25f)
        {
            return;
        }
        // The footprint: how far the shape's x and z axes reach across the ground.
        var ax = new Vector3(world4.M11, world4.M12, world4.M13);
        var ay = new Vector3(world4.M21, world4.M22, world4.M23);
        var az = new Vector3(world4.M31, world4.M32, world4.M33);
        var spanX = MathF.Abs(ax.X) + MathF.Abs(ay.X) * 0.5f + MathF.Abs(az.X);
        var spanZ = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) * 0.5f + MathF.Abs(az.Z);
        // Higher things throw smaller shadows further along the light; the shift is kept short so the shadow still reads as
        // the object's own contact shadow.
        var shrink = Math.Clamp(1f - height / 12f, 0.35f, 1f) * 1.35f;
        var offset = Vector3.Zero;
        if (lightDirection.Y < -0.2f)
        {
            offset = new Vector3(lightDirection.X, 0, lightDirection.Z) * (0.4f * MathF.Max(height, 0f) / -lightDirection.Y);
        }
        var centre = new Vector3(position.X + offset.X, groundY + 0.02f, position.Z + offset.Z);
        if (!frustum.Intersects(centre, 0.7072f * MathF.Max(spanX, spanZ) * shrink))
        {
            return;
        }
        var m = RaylibConvert.ToGl(Matrix4x4.CreateScale(spanX * shrink, 1f, spanZ * shrink) * Matrix4x4.CreateTranslation(centre));
        // Shadows blend, so a pile of parts on one spot would stack its shadows into a black blot: one shadow per spot.
        if (shadows.Count == 0 || !SamePlace(shadows[^1], m))
        {
            shadows.Add(m);
        }
    }

    private static ColorF ShadowColour(Light light) => new(0.05f, 0.07f, 0.14f, Math.Clamp(light.shadowStrength, 0f, 1f));

    private void DrawShadows(ColorF? shadowColour)
    {
        if (shadows.Count > 0 && shadowColour is { } shade)
        {
            Rlgl.DisableBackfaceCulling();
            DrawInstanced(meshes.ShadowDisc, shadows, shadow.Material, shade);
        }
    }
}
