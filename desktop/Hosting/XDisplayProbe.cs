using System.Runtime.InteropServices;

namespace Lasso.Desktop.Hosting;

/// <summary>Whether the X display the environment names can be reached, asked of the X library before the graphics library
/// tries: that one, given a display that is named but not running, goes on past its own failure and crashes.</summary>
internal static partial class XDisplayProbe
{
    /// <summary>Opens the display in DISPLAY and keeps the connection until it is disposed; null when it does not open, or when
    /// the X library is not installed, in which case the window could not open either.</summary>
    /// <remarks>Keep it open until the window is: a display that resets when its last client leaves (a virtual one, as a test
    /// run's) would otherwise be resetting just as the graphics library connects, and refuse it.</remarks>
    public static IDisposable? Connect()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new Connection(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
