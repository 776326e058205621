using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>Listens to the graphics library's log while it opens the window. When its windowing part fails to start (the X display
/// is named and answered the probe, but refuses the library's own connection: still starting, or full), the library goes on as
/// if a window existed and crashes; its log line is the only moment the game hears of it, so the run is ended there, with the
/// one no-display line, before the library carries on.</summary>
internal static unsafe partial class GraphicsStartWatch
{
    /// <summary>The library's line when its windowing part did not start: the display refused it.</summary>
    public const string WindowingFailed = "GLFW: Failed to initialize GLFW";

    /// <summary>The library's line when the display made no window for it (no OpenGL of the version it asks for).</summary>
    public const string WindowFailed = "GLFW: Failed to initialize Window";

    /// <summary>The library's lines that mean the window cannot exist.</summary>
    private static readonly string[] Fatal = [WindowingFailed, WindowFailed];

    // Lines the library wrote while watched: printed as it would have printed them once the window is open.
    private static readonly List<string> Held = [];
    private static Action<string>? endWithoutWindow;

    /// <summary>Whether a line of the library's log (its format text, before its values are filled in) says the window cannot
    /// exist, so the library must not be let go on.</summary>
    public static bool IsFatal(string format) => Fatal.Any(f => format.StartsWith(f, StringComparison.Ordinal));

    /// <summary>Runs <paramref name="open"/> (the library's window start) with its log watched; <paramref name="end"/> is called
    /// from inside the library when its start fails, with the library's line, and must end the process: returning would let the
    /// library crash.</summary>
    public static void Run(Action open, Action<string> end)
    {
        endWithoutWindow = end;
        Held.Clear();
        Raylib.SetTraceLogCallback(&OnLine);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            endWithoutWindow = null;
            foreach (var line in Held)
            {
                Console.Out.WriteLine(line);
            }
            Held.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            if (IsFatal(text))
            {
                // What the library said before this (its own error for the display) is for a developer; the player gets one line.
                Held.Clear();
                endWithoutWindow?.Invoke(text);
                // An end that returned: nothing is safe after this inside the library.
                Environment.Exit(1);
            }
            Held.Add(Prefix((TraceLogLevel)level) + Format(format, args));
        }
        catch (Exception ex)
        {
            // Nothing may be thrown back into the library.
            Console.Error.WriteLine("lasso: the window could not open: " + ex.Message);
            Environment.Exit(1);
        }
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Debug => "DEBUG: ",
        _ => "",
    };

    // The line with its values filled in, by the C library the graphics library links; on other systems the format text as it is.
    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        }
        var buffer = stackalloc byte[512];
        var length = vsnprintf(buffer, 512, format, args);
        return length < 0 ? Marshal.PtrToStringUTF8((IntPtr)format) ?? "" : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
    }

    // The argument list is handed on as the library handed it, a pointer on every platform the game runs on.
    [LibraryImport("libc.so.6")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
