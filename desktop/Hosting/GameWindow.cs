using Lasso.Desktop.Input;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>The game's window: opened to fit the monitor (or where the player left it), with the game's icon; it fills the
/// screen on request and remembers its size, place and fullscreen state in the player's preferences.</summary>
internal sealed class GameWindow : IWindowControl
{
    /// <summary>Preference keys of the remembered window.</summary>
    public const string XKey = "window.x", YKey = "window.y", WidthKey = "window.width", HeightKey = "window.height", FullscreenKey = "window.fullscreen";

    private const string NoDisplay = "there is no display to open the window on: start the game on a desktop, or add --headless"
        + " (on Linux, DISPLAY names the X display to open, which a Wayland desktop provides too)";

    private const string NoWindow = "the window could not open: the display offers no OpenGL 3.3 window for the game";

    private readonly IPreferenceStore? preferences;
    private WindowPlacement windowed;
    private bool? wantFullscreen;

    private GameWindow(IPreferenceStore? preferences) => this.preferences = preferences;

    /// <inheritdoc/>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Opens the window where the player left it, or fitted to the monitor the first time; the options' size is only the
    /// size it has for the moment before it is placed.</summary>
    public static GameWindow Open(DesktopOptions options, IPreferenceStore? preferences)
    {
        var window = new GameWindow(preferences);
        // Without a display the graphics library fails inside its own start-up, before it can say so to the game.
        // The graphics library speaks X only (on a Wayland desktop through its X server), and a display that is named but
        // not running fails it the same way.
        IDisposable? probe = null;
        if (OperatingSystem.IsLinux() && (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || (probe = XDisplayProbe.Connect()) is null))
        {
            throw new NoDisplayException(NoDisplay);
        }
        using (probe)
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            // The probe passed, yet the display may still refuse the library's own connection (one that has as many clients as
            // it takes, or is going away): the library would crash past that failure, so its log is watched and the run ends there.
            GraphicsStartWatch.Run(
                () => Raylib.InitWindow(options.Width, options.Height, options.Title),
                line => EndWithoutWindow(options, new NoDisplayException(line.StartsWith(GraphicsStartWatch.WindowingFailed, StringComparison.Ordinal) ? NoDisplay : NoWindow)));
        }
        if (!Raylib.IsWindowReady())
        {
            // Any further call into the window would fail inside the graphics library.
            throw new NoDisplayException(NoDisplay);
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var place = options.FitToScreen
            ? WindowPlacement.Restore(window.Remembered(), mw, mh)
            : WindowPlacement.Restore(new WindowPlacement((mw - options.Width) / 2, (mh - options.Height) / 2, options.Width, options.Height), mw, mh);
        if (mw <= 0 || mh <= 0)
        {
            // No monitor reported (some virtual screens): keep the asked-for size.
            place = new WindowPlacement(0, 0, options.Width, options.Height);
        }
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        window.windowed = place;
        SetIcon();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.FitToScreen && preferences?.GetBool(FullscreenKey, false) == true)
        {
            window.wantFullscreen = true;
        }
        return window;
    }

    private static void EndWithoutWindow(DesktopOptions options, NoDisplayException reason)
    {
        if (options.EndWithoutWindow is { } end)
        {
            end(reason);
        }
        Console.Error.WriteLine(reason.Message);
        Environment.Exit(1);
    }

    /// <inheritdoc/>
    public void SetFullscreen(bool fullscreen) => wantFullscreen = fullscreen;

    // Whether Alt was down in the frame before.
    private bool altBefore;

    /// <summary>Once per frame, before the game's frame: F11 or Alt+Enter switch fullscreen, asked-for changes happen, and the
    /// windowed size and place are followed so they can be restored and remembered. Returns true when Alt+Enter was used, so the
    /// Enter of that chord reaches nothing else.</summary>
    public bool Update()
    {
        // Quick taps count as well as held presses: a chord struck within one frame is still a chord, and so is one whose Alt
        // came up in the same frame as its Enter went down and up.
        var altNow = KeyMap.Down(KeyboardKey.LeftAlt) || KeyMap.Down(KeyboardKey.RightAlt);
        var alt = altNow || altBefore;
        altBefore = altNow;
        var chord = alt && (KeyMap.Pressed(KeyboardKey.Enter) || KeyMap.Pressed(KeyboardKey.KpEnter));
        if (KeyMap.Pressed(KeyboardKey.F11) || chord)
        {
            wantFullscreen = !IsFullscreen;
        }
        if (wantFullscreen is { } want)
        {
            wantFullscreen = null;
            if (want != IsFullscreen)
            {
                if (want)
                {
                    FollowWindowed();
                }
                Raylib.ToggleBorderlessWindowed();
                if (!want)
                {
                    Raylib.SetWindowSize(windowed.Width, windowed.Height);
                    Raylib.SetWindowPosition(windowed.X, windowed.Y);
                }
                preferences?.SetBool(FullscreenKey, want);
            }
        }
        if (!IsFullscreen)
        {
            // The size is the library's own figure; the place is asked of the display only when it is needed (below), as asking
            // waits for the display to finish drawing the last frame: under a virtual display that wait was 3-11 ms now and then.
            windowed = windowed with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        }
        return alt && (KeyMap.Down(KeyboardKey.Enter) || KeyMap.Down(KeyboardKey.KpEnter));
    }

    // The windowed place, read before the window fills the screen and before it is remembered: the only times it is used.
    private void FollowWindowed()
    {
        var position = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the windowed size and place to the preferences; called once as the game closes.</summary>
    public void Remember()
    {
        if (preferences is null)
        {
            return;
        }
        if (!IsFullscreen)
        {
            FollowWindowed();
        }
        var remembered = Remembered();
        if (remembered == windowed)
        {
            return;
        }
        preferences.SetInt(XKey, windowed.X);
        preferences.SetInt(YKey, windowed.Y);
        preferences.SetInt(WidthKey, windowed.Width);
        preferences.SetInt(HeightKey, windowed.Height);
    }

    private WindowPlacement? Remembered()
    {
        if (preferences is not { } p || !p.HasKey(WidthKey) || !p.HasKey(HeightKey))
        {
            return null;
        }
        return new WindowPlacement(p.GetInt(XKey, 0), p.GetInt(YKey, 0), p.GetInt(WidthKey, 0), p.GetInt(HeightKey, 0));
    }

    /// <summary>The game's icon, drawn here: the snake's green disc with the golden loop it closes.</summary>
    private static void SetIcon()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        Raylib.ImageDrawCircle(ref image, 32, 32, 30, new Color(47, 166, 88, 255));
        Raylib.ImageDrawCircle(ref image, 32, 32, 21, new Color(255, 201, 60, 255));
        Raylib.ImageDrawCircle(ref image, 32, 32, 14, new Color(47, 166, 88, 255));
        Raylib.ImageDrawCircle(ref image, 42, 22, 7, Color.White);
        Raylib.ImageDrawCircle(ref image, 43, 22, 3, new Color(30, 40, 60, 255));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
