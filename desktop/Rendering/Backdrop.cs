using System.Numerics;
using Lasso.Engine.Rendering;
using Raylib_cs;

namespace Lasso.Desktop.Rendering;

/// <summary>The soft vertical gradient behind everything: a lighter sky at the top, the camera's colour at the horizon and a touch
/// deeper below.</summary>
internal static class Backdrop
{
    /// <summary>Window depth of the gradient behind the 3D scene: just in front of the far plane, so the cleared depth lets it through.</summary>
    private const float FarDepth = 0.999999f;

    /// <summary>Fills the window with the gradient; for frames without a 3D scene.</summary>
    public static void DrawScreen(ColorF colour)
    {
        var (top, middle, bottom) = Colours(colour);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2 + 1, top, middle);
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - h / 2, middle, bottom);
    }

    /// <summary>Paints the gradient only where no opaque surface was drawn; call inside the 3D pass, after the opaque things.</summary>
    /// <remarks>Drawn first, the gradient would be shaded under the whole ground and then painted over; at the far plane the depth test
    /// throws those pixels away before they are shaded.</remarks>
    public static void DrawBehindScene(ColorF colour)
    {
        var (top, middle, bottom) = Colours(colour);
        Rlgl.DrawRenderBatchActive();
        // Raylib applies a pushed model-view matrix to each vertex as it is given, but draws the batch with the camera's matrices:
        // swap the camera's own out to give the corners in normalised device coordinates (x and y from -1 to 1, y up).
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Band(1f, 0f, top, middle);
        Band(0f, -1f, middle, bottom);
        Rlgl.End();
        // The batch is drawn with the matrices in force when it is flushed, so flush before putting the camera's back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    private static void Band(float upper, float lower, Color upperColour, Color lowerColour)
    {
        // Raylib's projection maps depth -1..1 to the window's 0..1.
        var z = FarDepth * 2f - 1f;
        Corner(-1f, upper, z, upperColour);
        Corner(-1f, lower, z, lowerColour);
        Corner(1f, lower, z, lowerColour);
        Corner(1f, upper, z, upperColour);
    }

    private static void Corner(float x, float y, float z, Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(x, y, z);
    }

    private static (Color Top, Color Middle, Color Bottom) Colours(ColorF colour) => (
        RaylibConvert.ToColor(ColorF.Lerp(colour, ColorF.White, 0.35f)),
        RaylibConvert.ToColor(colour),
        RaylibConvert.ToColor(ColorF.Lerp(colour, new ColorF(0.1f, 0.15f, 0.3f), 0.15f)));
}
