using System.Numerics;
using Lasso.Desktop.Rendering;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = Lasso.Engine.Rendering.Camera;
using Font = Raylib_cs.Font;
using UiImage = Lasso.Engine.UI.Image;
using UiText = Lasso.Engine.UI.Text;

namespace Lasso.Desktop.UI;

/// <summary>Draws canvases (world-space ones inside the 3D pass, screen ones over it), the floating joystick and GUI labels.</summary>
/// <remarks>The font is rasterised once at a large size with mipmaps and drawn scaled, so text stays crisp in any window.</remarks>
internal sealed class UiRenderer : IDisposable
{
    private const int FontAtlasPixels = 96;
    private const float LineSpacing = 1.12f;

    private readonly string dataRoot;
    private readonly List<string> pendingWarnings = [];
    private GameWorld? world;
    private readonly Font bold;
    private readonly Font regular;
    private readonly bool hasRegular;
    private readonly Dictionary<string, Texture2D?> textures = [];
    private readonly List<UiNode> nodes = [];
    private readonly List<Canvas> canvases = [];

    public UiRenderer(string dataRoot)
    {
        this.dataRoot = dataRoot;
        var codepoints = Codepoints();
        bold = LoadFont(Path.Combine(dataRoot, "fonts", "DejaVuSans-Bold.ttf"), codepoints);
        var regularPath = Path.Combine(dataRoot, "fonts", "DejaVuSans.ttf");
        hasRegular = File.Exists(regularPath);
        regular = hasRegular ? LoadFont(regularPath, codepoints) : bold;
    }

    /// <summary>The world whose canvases, joystick and labels are drawn; the renderer is made (and warmed up) before the world.</summary>
    public GameWorld World
    {
        get => world ?? throw new InvalidOperationException("The UI renderer has no world yet.");
        set
        {
            world = value;
            // Pictures that failed while warming up, before there was a world to log to.
            foreach (var warning in pendingWarnings)
            {
                value.Log.Warning(warning);
            }
            pendingWarnings.Clear();
        }
    }

    /// <summary>Draws every world-space canvas as the camera sees it; call inside that camera's 3D pass, after the scene.</summary>
    public void DrawWorldCanvases(EngineCamera camera)
    {
        UiLayout.RootCanvases(World, CanvasRenderMode.WorldSpace, canvases);
        foreach (var canvas in canvases)
        {
            nodes.Clear();
            UiLayout.Build(canvas, nodes);
            if (nodes.Count == 0)
            {
                continue;
            }
            var size = canvas.CanvasRect.Size;
            var ppu = MathF.Max(canvas.pixelsPerUnit, 1e-3f);
            // Canvas units from the top-left corner, y down, to the canvas's local plane centred on its transform, y up.
            // The face is shown along the canvas's forward axis: a canvas turned to look at the camera reads the right way round.
            var toLocal = Matrix4x4.CreateScale(-1f / ppu, -1f / ppu, 1f) * Matrix4x4.CreateTranslation(size.X / (2 * ppu), size.Y / (2 * ppu), 0f);
            var placement = canvas.PlacementFor(camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RaylibConvert.ToGl(toLocal * placement));
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            foreach (var node in nodes)
            {
                DrawNode(node);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Draws the screen canvases in ascending sort order, with a ring round the button the keyboard would press.</summary>
    public void DrawScreenCanvases()
    {
        var focused = UiEvents.Of(World).FocusedButton;
        UiLayout.RootCanvases(World, CanvasRenderMode.ScreenSpace, canvases);
        foreach (var canvas in canvases)
        {
            nodes.Clear();
            UiLayout.Build(canvas, nodes);
            foreach (var node in nodes)
            {
                DrawNode(node);
                if (focused is not null && ReferenceEquals(node.SceneObject, focused.SceneObject))
                {
                    DrawFocusRing(node);
                }
            }
        }
    }

    /// <summary>A gently pulsing golden ring just outside the focused button, drawn under its label's canvas-mates that follow.</summary>
    private static void DrawFocusRing(in UiNode node)
    {
        if (node.Alpha <= 0.05f)
        {
            return;
        }
        var r = node.Rect;
        var pad = MathF.Max(4f, 10f * node.PixelsPerUnit);
        var thick = MathF.Max(3f, 9f * node.PixelsPerUnit);
        var box = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var pulse = 0.75f + 0.25f * MathF.Sin((float)Raylib.GetTime() * 5f);
        var roundness = MathF.Min(1f, box.Height / MathF.Max(box.Width, 1f) * 2f);
        Raylib.DrawRectangleRoundedLinesEx(box, MathF.Min(1f, roundness), 16, thick, RaylibConvert.ToColor(new ColorF(1f, 0.84f, 0.2f), node.Alpha * pulse));
    }

    /// <summary>Loads every picture under the data folder's art and draws each kind of UI element once, in the 3D pass and on the
    /// screen, so none of that happens for the first time in play; call inside a frame that is cleared afterwards.</summary>
    public void WarmUp(Camera3D camera)
    {
        var art = Path.Combine(dataRoot, "art");
        if (Directory.Exists(art))
        {
            foreach (var file in Directory.EnumerateFiles(art, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var key = Path.GetRelativePath(dataRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                if (Texture(new Sprite(key)) is { } texture)
                {
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 32, 32), Vector2.Zero, 0f, Color.White);
                }
            }
        }
        Raylib.BeginMode3D(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawSamples();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        DrawSamples();
        DrawLabel(Vector2.Zero, "0", 16f, ColorF.White, bold: false);
        Rlgl.DrawRenderBatchActive();

        void DrawSamples()
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, 8, 8), Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(0, 0, 32, 16), 0.5f, 8, Color.White);
            Raylib.DrawTextEx(bold, "0s", Vector2.Zero, 24f, 0f, Color.White);
        }
    }

    /// <summary>Draws the floating joystick while a drag holds it (not for presses that began on the UI).</summary>
    public void DrawJoystick()
    {
        var joystick = FloatingJoystick.FindLive(World);
        if (joystick is not { IsDragging: true } || UiEvents.Of(World).PointerHeldFromUi)
        {
            return;
        }
        var range = joystick.RangePixels;
        Raylib.DrawCircleV(joystick.Origin, range, new Color(255, 255, 255, 34));
        Raylib.DrawRing(joystick.Origin, range - MathF.Max(2f, range * 0.04f), range, 0f, 360f, 64, new Color(255, 255, 255, 110));
        Raylib.DrawCircleV(joystick.HandlePosition + new Vector2(0, range * 0.05f), range * 0.42f, new Color(20, 30, 60, 50));
        Raylib.DrawCircleV(joystick.HandlePosition, range * 0.42f, new Color(255, 255, 255, 150));
    }

    /// <summary>The size in pixels of a label drawn by <see cref="DrawLabel"/>.</summary>
    public Vector2 MeasureLabel(string text, float sizePixels, bool bold)
    {
        var font = bold || !hasRegular ? this.bold : regular;
        var size = Vector2.Zero;
        foreach (var line in text.Split('\n'))
        {
            size.X = MathF.Max(size.X, Raylib.MeasureTextEx(font, line, sizePixels, 0f).X);
            size.Y += sizePixels * LineSpacing;
        }
        return size;
    }

    /// <summary>Draws a label with its top-left corner at a window pixel.</summary>
    public void DrawLabel(Vector2 topLeft, string text, float sizePixels, ColorF color, bool bold)
    {
        var font = bold || !hasRegular ? this.bold : regular;
        var y = topLeft.Y;
        foreach (var line in text.Split('\n'))
        {
            Raylib.DrawTextEx(font, line, new Vector2(topLeft.X, y), sizePixels, 0f, RaylibConvert.ToColor(color));
            y += sizePixels * LineSpacing;
        }
    }

    private void DrawNode(in UiNode node)
    {
        if (node.Alpha <= 0.002f)
        {
            return;
        }
        if (node.Image is { } image)
        {
            var tint = node.Button is { } button ? button.CurrentTint(node.Interactable) : ColorF.White;
            DrawImage(image, node, RaylibConvert.Multiply(image.color, tint));
        }
        if (node.Text is { } text && !string.IsNullOrEmpty(text.text))
        {
            DrawText(text, node);
        }
    }

    private void DrawImage(UiImage image, in UiNode node, ColorF color)
    {
        var rect = node.Rect;
        var fill = image.fillMethod == ImageFillMethod.Horizontal ? image.fillAmount : 1f;
        if (fill <= 0f || color.A * node.Alpha <= 0.002f)
        {
            return;
        }
        var tint = RaylibConvert.ToColor(color, node.Alpha);
        if (image.sprite is { } sprite && Texture(sprite) is { } texture)
        {
            var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (image.preserveAspect && texture.Height > 0 && rect.Height > 0)
            {
                var aspect = (float)texture.Width / texture.Height;
                var fitted = MathF.Min(rect.Width, rect.Height * aspect);
                var fittedHeight = fitted / aspect;
                dest = new Rectangle(rect.Center.X - fitted / 2, rect.Center.Y - fittedHeight / 2, fitted, fittedHeight);
            }
            var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
            dest.Width *= fill;
            if (image.rotationDegrees != 0f)
            {
                // Turned about the picture's centre; the screen's y runs down, so raylib's angle is the other way round.
                var half = new Vector2(dest.Width / 2, dest.Height / 2);
                dest = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
                Raylib.DrawTexturePro(texture, source, dest, half, -image.rotationDegrees, tint);
                return;
            }
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
            return;
        }
        var box = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (image.rotationDegrees != 0f)
        {
            var half = new Vector2(box.Width / 2, box.Height / 2);
            Raylib.DrawRectanglePro(new Rectangle(box.X + half.X, box.Y + half.Y, box.Width, box.Height), half, -image.rotationDegrees, tint);
            return;
        }
        var radius = image.cornerRadius * node.PixelsPerUnit;
        var shorter = MathF.Min(box.Width, box.Height);
        if (radius > 0.5f && shorter > 0f)
        {
            var roundness = MathF.Min(1f, 2f * radius / shorter);
            Raylib.DrawRectangleRounded(box, roundness, Math.Clamp((int)(radius / 2), 4, 24), tint);
        }
        else
        {
            Raylib.DrawRectangleRec(box, tint);
        }
    }

    private void DrawText(UiText text, in UiNode node)
    {
        var size = text.fontSize * node.PixelsPerUnit;
        if (size < 1f)
        {
            return;
        }
        var font = text.bold || !hasRegular ? bold : regular;
        var lines = text.text.Split('\n');
        var lineHeight = size * LineSpacing;
        var total = lines.Length * lineHeight - (lineHeight - size);
        var rect = node.Rect;
        var y = rect.Center.Y - total / 2;
        var colour = RaylibConvert.ToColor(text.color, node.Alpha);
        var shade = new Color((byte)10, (byte)16, (byte)40, (byte)(text.color.A * node.Alpha * 90));
        foreach (var line in lines)
        {
            var width = Raylib.MeasureTextEx(font, line, size, 0f).X;
            var x = text.alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.XMax - width,
                _ => rect.Center.X - width / 2,
            };
            if (text.shadow)
            {
                Raylib.DrawTextEx(font, line, new Vector2(x, y + size * 0.06f), size, 0f, shade);
            }
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, 0f, colour);
            y += lineHeight;
        }
    }

    private Texture2D? Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite.Path, out var cached))
        {
            return cached;
        }
        Texture2D? texture = null;
        var full = Path.Combine(dataRoot, sprite.Path);
        if (File.Exists(full))
        {
            var t = Raylib.LoadTexture(full);
            if (t.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
        }
        if (texture is null)
        {
            var warning = $"picture '{sprite.Path}' could not be loaded; drawing a plain rectangle";
            if (world is null)
            {
                pendingWarnings.Add(warning);
            }
            else
            {
                world.Log.Warning(warning);
            }
        }
        textures[sprite.Path] = texture;
        return texture;
    }

    private static Font LoadFont(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, FontAtlasPixels, codepoints, codepoints.Length);
        // Mipmaps keep small text smooth when the big atlas is drawn scaled down.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        // Punctuation, arrows and marks a game's labels reach for.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x00D7, 0x221E]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } texture)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        textures.Clear();
        Raylib.UnloadFont(bold);
        if (hasRegular)
        {
            Raylib.UnloadFont(regular);
        }
    }
}
