using Ironline.Desktop.Devices;
using Ironline.Desktop.Rendering;
using Ironline.Engine.Input;
using Ironline.Engine.Services;
using Ironline.Engine.Storage;
using Ironline.Game.Menus.Settings;
using Ironline.Game.State;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The window as the game's display: size, borderless fullscreen, vsync, frame cap, brightness and the quality
/// preset apply at once; anti-aliasing is chosen when the window opens, so a preset that changes it says so.
/// </summary>
internal sealed class WindowDisplay : IDisplayDevice
{
    readonly bool openedWithMsaa;
    static KeyBindings? keys;
    static int keysVersion = -1;

    public WindowDisplay(bool openedWithMsaa) => this.openedWithMsaa = openedWithMsaa;

    public string Apply(in DisplayRequest request)
    {
        if (!Raylib.IsWindowReady()) return "";
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != request.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (!request.Fullscreen && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (request.Width, request.Height))
        {
            var (w, h) = GameWindow.FitToScreen(request.Width, request.Height);
            Raylib.SetWindowSize(w, h);
        }
        if (request.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Math.Max(0, request.FrameCap));
        PostProcess.PlayerBrightness = float.IsFinite(request.Brightness) ? Math.Clamp(request.Brightness, 0.25f, 4f) : 1f;
        if (!QualitySetting.TryParse(request.Quality, out var quality)) return "";
        QualitySetting.Current = quality;
        bool wantsMsaa = QualitySetting.UsesMsaa(quality);
        return wantsMsaa != openedWithMsaa ? SettingsApplier.NextStartNote : "";
    }

    /// <summary>The stored screen settings at start, where the command line did not say otherwise.</summary>
    public void ApplyAtStart(DisplaySystem display)
    {
        var r = SettingsApplier.DisplayRequest();
        // No stored size: the window keeps the size it opened with.
        bool stored = SettingValues.ParseResolution(Profile.GetString(ProfileKeys.Resolution, "")) is not null;
        if (LaunchOptions.SizeGiven || !stored) r = r with { Width = LaunchOptions.Width, Height = LaunchOptions.Height };
        if (LaunchOptions.Fullscreen) r = r with { Fullscreen = true };
        if (!LaunchOptions.VSync) r = r with { VSync = false };
        if (LaunchOptions.FrameCap > 0) r = r with { FrameCap = LaunchOptions.FrameCap };
        r = r with { Quality = QualitySetting.Name(QualitySetting.Current) };
        display.Apply(r);
    }

    /// <summary>Frames as fast as they come (while the first start measures the machine), or back to the pace
    /// the window had: the stored vsync and frame cap where the command line did not say otherwise.</summary>
    public static void Unpace(bool on)
    {
        bool vsync = !on && SettingValues.VSync && LaunchOptions.VSync;
        int cap = on ? 0 : LaunchOptions.FrameCap > 0 ? LaunchOptions.FrameCap : SettingValues.FrameCap;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Math.Max(0, cap));
    }

    /// <summary>The fullscreen key (the player's binding, F11 by default) or Alt+Enter switch, and the setting follows.</summary>
    public static void HandleToggleKeys()
    {
        if (keys is null || keysVersion != KeyBindings.Version)
        {
            keysVersion = KeyBindings.Version;
            keys = KeyBindings.Load();
        }
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Pressed(keys[KeyAction.Fullscreen]) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) return;
        Raylib.ToggleBorderlessWindowed();
        SettingValues.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    static bool Pressed(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => Raylib.IsMouseButtonPressed(MouseButton.Left),
        KeyCode.Mouse1 => Raylib.IsMouseButtonPressed(MouseButton.Right),
        KeyCode.Mouse2 => Raylib.IsMouseButtonPressed(MouseButton.Middle),
        _ => KeyMap.RaylibKey(key) is { } k && Raylib.IsKeyPressed(k),
    };
}
