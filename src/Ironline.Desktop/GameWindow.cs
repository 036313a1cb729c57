using Ironline.Engine.Core;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>The native window: opening it, fullscreen toggling and closing.</summary>
internal static class GameWindow
{
    public static bool Open(int width, int height, bool fullscreen, bool vsync, bool msaa)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("no display: DISPLAY is not set, so no window can open (run ./play, which starts a virtual screen)");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // The size is at most 8K already (LaunchOptions); the screen's own size is known only once a window is open.
        Raylib.InitWindow(width, height, Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (no usable OpenGL 3.3 display)");
            return false;
        }
        if (msaa)
        {
            // The display may offer no multisampled visual; then the picture is the same as without and costs as much.
            int samples = Rendering.GlDirect.Samples();
            if (samples == 0) Log.Warning("the display gave the window no multisampling; edges stay unsmoothed");
            else if (samples > 0) Log.Debug($"multisampling: {samples} samples per pixel");
        }
        Raylib.SetWindowMinSize(LaunchOptions.MinimumWidth, LaunchOptions.MinimumHeight);
        var (w, h) = FitToScreen(width, height);
        if ((w, h) != (width, height)) Raylib.SetWindowSize(w, h);
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) ToggleFullscreen();
        return true;
    }

    /// <summary>The size asked for, held to the screen the window is on (when the screen's size is known).</summary>
    public static (int Width, int Height) FitToScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        if (sw <= 0 || sh <= 0 || (width <= sw && height <= sh)) return (width, height);
        int w = Math.Max(Math.Min(width, sw), LaunchOptions.MinimumWidth), h = Math.Max(Math.Min(height, sh), LaunchOptions.MinimumHeight);
        Log.Warning($"window size {width}x{height} is larger than the screen ({sw}x{sh}); using {w}x{h}");
        return (w, h);
    }

    static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
