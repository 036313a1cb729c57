using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.UI;
using Ironline.Game.Services.HouseAds;

namespace Ironline.Game.Menus.Focus;

/// <summary>
/// Keyboard and pad driving of the menus: the front screen (highest priority, then the last to open) limits where
/// the arrows go, gets its first control focused when it comes to the front, and Esc or pad B runs its back action.
/// The mouse is never limited.
/// </summary>
public sealed class MenuNavigator : Component
{
    public const string ObjectName = "MenuNavigator";

    readonly List<MenuScreen> screens = new();
    int stamp;
    MenuScreen? front;
    GameObject? lastSelected;

    public MenuScreen? Front => front;

    public static MenuNavigator Create()
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<FocusRing>();
        return go.AddComponent<MenuNavigator>();
    }

    public override void Awake()
    {
        foreach (var s in FindObjectsOfType<MenuScreen>(includeInactive: true)) Add(s);
    }

    internal void Add(MenuScreen s)
    {
        if (!screens.Contains(s)) screens.Add(s);
    }

    public override void Update()
    {
        // An advert card over the menu takes the keys (Esc closes it); the screen beneath keeps its place.
        if (HouseAdsView.Blocking) return;
        Refresh();
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) Back();
    }

    public override void LateUpdate() => EventSystem.Current.SendNavigationEvents = !HouseAdsView.Blocking;

    public override void OnDisable() => EventSystem.Current.SendNavigationEvents = true;

    /// <summary>Finds the front screen now and focuses it if it changed (the menus call this after opening a screen).</summary>
    public void Refresh()
    {
        MenuScreen? best = null;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            var s = screens[i];
            if (s.IsDestroyed) { screens.RemoveAt(i); continue; }
            bool shown = s.Shown;
            if (shown && !s.wasShown) s.frontStamp = ++stamp;
            s.wasShown = shown;
            if (!shown) continue;
            if (best is null || s.priority > best.priority || s.priority == best.priority && s.frontStamp > best.frontStamp) best = s;
        }
        var events = EventSystem.Current;
        events.NavigationScope = best?.GameObject;
        if (best == front)
        {
            // Focus lost to a control that went away: back to the screen's first one. A press elsewhere (an
            // arrow button) also clears it, but that control is still there: focusing the first one then would
            // act on it (a settings tab switches the page under the pointer before the click lands).
            var selected = events.CurrentSelected;
            if (best is not null && !Usable(selected) && !(selected is null && Usable(lastSelected))) Focus(best);
            lastSelected = events.CurrentSelected ?? lastSelected;
            return;
        }
        front = best;
        if (best is not null) Focus(best);
        lastSelected = events.CurrentSelected;
    }

    /// <summary>Esc / pad B: the front screen's back action.</summary>
    public void Back()
    {
        Refresh();
        front?.onBack?.Invoke();
        Refresh();
    }

    static bool Usable(GameObject? go) =>
        go.IsAlive() && go!.ActiveInHierarchy && go.GetComponent<Selectable>() is { } s && s.IsInteractable() && EventSystem.Current.InNavigationScope(go);

    static void Focus(MenuScreen screen)
    {
        var events = EventSystem.Current;
        var target = screen.firstSelected;
        if (!Usable(target)) target = FirstInside(screen.GameObject);
        events.SetSelected(target);
    }

    // Reused: a screen with nothing to focus (the time-up banner) is asked again every frame.
    static readonly List<Selectable> found = new(32);

    static GameObject? FirstInside(GameObject root)
    {
        found.Clear();
        root.GetComponentsInChildren(found);
        GameObject? first = null;
        foreach (var s in found)
        {
            if (!s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            first = s.GameObject;
            break;
        }
        found.Clear();
        return first;
    }
}
