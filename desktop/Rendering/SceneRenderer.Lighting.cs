using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Desktop.Rendering;

// Lighting: the sun, the ambient light and the fog that the lit and sphere programs share, set once per frame.
internal sealed partial class SceneRenderer
{
    private const string LightDirection = "lightDirection";
    private const string LightColor = "lightColor";
    private const string AmbientColor = "ambientColor";
    private const string ViewPosition = "viewPosition";
    private const string FogColor = "fogColor";
    private const string FogRange = "fogRange";

    private void SetUniforms(Vector3 eye, ColorF background, float far, Light? light)
    {
        // Without a light the scene still reads: a sun from the upper left behind the camera.
        var direction = light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f));
        var colour = light is null ? new Vector3(0.95f) : RaylibConvert.Rgb(light.color) * light.intensity;
        var ambient = light is null ? new Vector3(0.40f, 0.42f, 0.50f) : RaylibConvert.Rgb(light.ambientColor);
        var fog = new Vector2(far * 0.55f, far);
        var glDirection = RaylibConvert.ToGl(direction);
        var fogColour = RaylibConvert.Rgb(background);
        foreach (var program in (ReadOnlySpan<ShaderProgram>)[lit, sphere, ground])
        {
            program.Set(LightDirection, glDirection);
            program.Set(LightColor, colour);
            program.Set(AmbientColor, ambient);
            program.Set(FogColor, fogColour);
            program.Set(FogRange, fog);
        }
        // The sphere program traces its balls in view space and needs no eye.
        lit.Set(ViewPosition, RaylibConvert.ToGl(eye));
        ground.Set(ViewPosition, RaylibConvert.ToGl(eye));
    }
}
