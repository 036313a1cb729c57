using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Feedback;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Desktop.Diagnostics;

using Physics = Ironline.Engine.Physics.Physics;

/// <summary>
/// Developer views of a bomb level in play, set up the same way every run so a screenshot shows one moment:
/// --scene PlayCheckDefusal (the player at the bomb, defusing) and PlayCheckEdgeMarker (the view turned so the
/// bomb's marker is held at the right edge, beside the key hints). The soldiers are sent away and the player
/// takes no damage.
/// </summary>
internal sealed class PlayCheckScene : Component
{
    public const string Prefix = "PlayCheck";
    public const string Defusal = Prefix + "Defusal", EdgeMarker = Prefix + "EdgeMarker";
    const int BombLevel = 5;

    GameplaySceneParts parts = null!;
    bool defuse, storeLeft, started, posed;
    float startedAt;

    public static void Register(EngineRuntime runtime, int firstIndex)
    {
        runtime.Scenes.Register(Defusal, firstIndex, scene => Build(scene, defuse: true));
        runtime.Scenes.Register(EdgeMarker, firstIndex + 1, scene => Build(scene, defuse: false));
    }

    static void Build(Scene scene, bool defuse)
    {
        Globals.currentLevelNumber = BombLevel;
        GameplayScene.Build(scene);
        var check = new GameObject("PlayCheck").AddComponent<PlayCheckScene>();
        check.parts = GameplayScene.Last!;
        check.defuse = defuse;
    }

    public override void Update()
    {
        if (!storeLeft)
        {
            if (!parts.Hud.Store.GameObject.ActiveInHierarchy) return;
            parts.Hud.Store.Exit();
            storeLeft = true;
            return;
        }
        if (!started)
        {
            if (parts.Controller.ui?.levelStartParent is not { ActiveInHierarchy: true }) return;
            parts.Controller.startMissionOnClick();
            started = true;
            startedAt = Time.GameTime;
            return;
        }
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        // Once both teams are in, they leave, so nothing moves into the view.
        if (Time.GameTime - startedAt < 10f) return;
        foreach (var soldier in FindObjectsOfType<AIController>()) soldier.GameObject.SetActive(false);
        if (posed) return;
        posed = true;
        if (defuse) StartDefusal();
        else FaceMarkerOntoHints();
    }

    void StartDefusal()
    {
        var bomb = parts.Bomb!.Transform;
        parts.Player.mover.Transform.Position = bomb.Position + new Vector3(0f, parts.Player.motor.StandOffset + 0.05f, 0f) - bomb.Forward * 1.2f;
        Physics.SyncTransforms();
        Invoke(nameof(HoldDefuse), 0.5f);
    }

    public void HoldDefuse() => parts.Hud.Bomb.DefuseButton.onDown?.Invoke();

    // The view whose unadjusted edge position of the bomb marker lands on the lowest key hint of the right edge.
    void FaceMarkerOntoHints()
    {
        var view = parts.Player.camera;
        var hint = parts.Hud.Ui.flashbangBtn?.Transform.Find("KeyHint") as RectTransform;
        if (hint is null) return;
        var goal = hint.GetScreenRect().Center;
        float w = Engine.Input.Input.ScreenWidth, h = Engine.Input.Input.ScreenHeight;
        var top = parts.Bomb!.Transform.Position + new Vector3(0f, 2.2f, 0f);
        float bestYaw = 0f, bestPitch = 0f, best = float.MaxValue;
        for (float pitch = -60f; pitch <= 60f; pitch += 1f)
            for (float yaw = 0f; yaw < 360f; yaw += 1f)
            {
                parts.Player.look.Face(yaw, pitch);
                var at = ObjectiveMarkers.Place(view.WorldToScreenPoint(top), w, h, 60f, h * 0.16f);
                float d = Vector2.DistanceSquared(at, new Vector2(w - 60f, goal.Y));
                if (d < best) { best = d; bestYaw = yaw; bestPitch = pitch; }
            }
        parts.Player.look.Face(bestYaw, bestPitch);
    }
}
