using Ironline.Engine.Core;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// --autostart: walks the Gameplay scene past its store and mission-details panel as a player would (leave the
/// store once it shows, start the mission once its details show), so frame figures are of play, not of menus.
/// </summary>
internal sealed class AutostartMatch : Component
{
    GameplaySceneParts? parts;
    bool storeLeft;

    /// <summary>True from the Gameplay scene's load until its match has started.</summary>
    public static bool Pending { get; private set; }

    public static void AddTo(Scene scene)
    {
        if (scene.Name != SceneNames.Gameplay || GameplayScene.Last is not { } parts) return;
        var go = new GameObject("Autostart");
        go.AddComponent<AutostartMatch>().parts = parts;
        Pending = true;
    }

    public override void Update()
    {
        if (parts is null) return;
        var store = parts.Hud.Store;
        if (!storeLeft)
        {
            if (!store.GameObject.ActiveInHierarchy) return;
            store.Exit();
            storeLeft = true;
            return;
        }
        var details = parts.Controller.ui?.levelStartParent;
        if (details is null || !details.ActiveInHierarchy) return;
        parts.Controller.startMissionOnClick();
        parts = null;
        Pending = false;
        Destroy(GameObject);
    }
}
