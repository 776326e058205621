using System.Runtime.InteropServices;

namespace Lasso.Desktop.Hosting;

/// <summary>Whether the X display the environment names can be reached, asked of the X library before the graphics library
/// tries: that one, given a display that is named but not running, goes on past its own failure and crashes.</summary>
internal static partial class XDisplayProbe
{
    /// <summary>True when the display in DISPLAY opens (it is closed again at once); false when it does not, or when the X
    /// library is not installed, in which case the window could not open either.</summary>
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
