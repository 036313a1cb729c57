using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Tests.Replay;

/// <summary>
/// A fixed, mindless player that drives the game only through the devices, as the window would: it taps the store's
/// and the level start's buttons with the mouse, then walks, strafes, turns, fires in bursts and reloads.
/// </summary>
sealed class ScriptedPlayer : IInputSource
{
    static readonly string[] Buttons = { "GotIt", "ExitButton", "StartMissionBtn" };
    readonly ScriptedInput keys = new();
    int frame;
    bool tapping;
    Vector2 mouse = new(640, 360);

    public ScriptedPlayer() => keys.SetScreenSize(1280, 720);

    public void Read(InputSnapshot state)
    {
        frame++;
        if (tapping)
        {
            keys.ReleaseMouse(0);
            keys.TouchUp(0);
            tapping = false;
        }
        else if (!Engine.Input.Input.CursorLocked && FindButton() is { } target)
        {
            mouse = target;
            keys.MoveMouse(mouse);
            keys.PressMouse(0);
            keys.TouchDown(0, mouse);
            tapping = true;
        }
        else if (Engine.Input.Input.CursorLocked) Play();
        keys.Read(state);
    }

    void Play()
    {
        Hold(KeyCode.W, frame % 240 < 160);
        Hold(KeyCode.D, frame % 300 is >= 100 and < 150);
        Hold(KeyCode.Mouse0, frame % 90 < 30);
        Hold(KeyCode.R, frame % 600 == 0);
        mouse += new Vector2(3f, MathF.Sin(frame * 0.05f) * 2f);
        keys.MoveMouse(mouse);
    }

    void Hold(KeyCode key, bool held)
    {
        if (held) keys.Press(key);
        else keys.Release(key);
    }

    static Vector2? FindButton()
    {
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
            if (Array.IndexOf(Buttons, b.GameObject.Name) >= 0 && b.IsInteractable() && b.GameObject.Transform is RectTransform rt
                && EventSystem.Current?.Raycast(rt.GetScreenRect().Center).GameObject is { } top && top.Transform.IsChildOf(rt))
                return rt.GetScreenRect().Center;
        return null;
    }
}
