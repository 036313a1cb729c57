using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;

namespace Ironline.Balance.Bot;

/// <summary>Taps the screens' buttons with the mouse, as a player clicks through the store and the level start.</summary>
internal sealed class ButtonTapper
{
    // The ones that lead on into play: tutorials, the hostage hint, the store, the level start, a pause.
    static readonly string[] Buttons = { "GotIt", "HintButton", "ExitButton", "StartMissionBtn", "ResumeButton" };
    readonly List<Button> found = new();
    bool down;

    /// <summary>True while it is busy with a button (this frame presses or lets go).</summary>
    public bool Step(ScriptedInput keys)
    {
        if (down)
        {
            keys.ReleaseMouse(0);
            keys.TouchUp(0);
            down = false;
            return true;
        }
        if (Find() is not { } at) return false;
        keys.MoveMouse(at);
        keys.PressMouse(0);
        keys.TouchDown(0, at);
        down = true;
        return true;
    }

    // A button counts only when it is the topmost thing under its centre, as a click would find it.
    Vector2? Find()
    {
        var events = EventSystem.Current;
        if (events is null) return null;
        found.Clear();
        found.AddRange(EngineObject.FindObjectsOfType<Button>());
        foreach (var b in found)
        {
            if (Array.IndexOf(Buttons, b.GameObject.Name) < 0 || !b.IsInteractable() || b.GameObject.Transform is not RectTransform rt) continue;
            var centre = rt.GetScreenRect().Center;
            if (events.Raycast(centre).GameObject is { } top && top.Transform.IsChildOf(rt)) return centre;
        }
        return null;
    }
}
