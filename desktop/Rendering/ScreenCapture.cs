using Lasso.Engine.Services;
using Raylib_cs;

namespace Lasso.Desktop.Rendering;

/// <summary>Writes what the window shows to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Flushes the drawing so far and saves the window's pixels to the file, making its folder if needed; the outcome is
    /// logged. Call after the frame is drawn and before it ends.</summary>
    public static void Save(string path, ILog log)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            log.Info($"desktop: screenshot written to {full}");
        }
        else
        {
            log.Error($"desktop: could not write the screenshot to {full}");
        }
    }
}
