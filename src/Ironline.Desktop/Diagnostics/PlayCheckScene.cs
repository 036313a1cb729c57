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
/// Developer views of a level in play, set up the same way every run so a screenshot shows one moment:
/// --scene PlayCheckDefusal (level 5, the player at the bomb, defusing), PlayCheckEdgeMarker (level 5, the view
/// turned so the bomb's marker is held at the right edge, beside the key hints) and PlayCheckBars (level 1 from
/// the start, every soldier's health bar kept showing as after a hit). In the first two the soldiers are sent
/// away; the player takes no damage in any.
/// </summary>
internal sealed class PlayCheckScene : Component
{
    public const string Prefix = "PlayCheck";
    public const string Defusal = Prefix + "Defusal", EdgeMarker = Prefix + "EdgeMarker", Bars = Prefix + "Bars";
    const int BombLevel = 5, OpenLevel = 1;

    enum View { Defusal, EdgeMarker, Bars }

    GameplaySceneParts parts = null!;
    View view;
    bool storeLeft, started, posed;
    float nextBars;
    float startedAt;

    public static void Register(EngineRuntime runtime, int firstIndex)
    {
        runtime.Scenes.Register(Defusal, firstIndex, scene => Build(scene, View.Defusal));
        runtime.Scenes.Register(EdgeMarker, firstIndex + 1, scene => Build(scene, View.EdgeMarker));
        runtime.Scenes.Register(Bars, firstIndex + 2, scene => Build(scene, View.Bars));
    }

    static void Build(Scene scene, View view)
    {
        Globals.currentLevelNumber = view == View.Bars ? OpenLevel : BombLevel;
        GameplayScene.Build(scene);
        var check = new GameObject("PlayCheck").AddComponent<PlayCheckScene>();
        check.parts = GameplayScene.Last!;
        check.view = view;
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
        if (view == View.Bars)
        {
            // The view follows the fight: turned again each time the bars are shown again.
            if (KeepBarsShowing() && Time.GameTime - startedAt > 10f) FaceMostHiddenSoldiers();
            return;
        }
        // Once both teams are in, they leave, so nothing moves into the view.
        if (Time.GameTime - startedAt < 10f) return;
        foreach (var soldier in FindObjectsOfType<AIController>()) soldier.GameObject.SetActive(false);
        if (posed) return;
        posed = true;
        if (view == View.Defusal) StartDefusal();
        else FaceMarkerOntoHints();
    }

    // The spot of the route and the turn with the most soldiers in the frame but behind the level from the eye:
    // where bars showed through walls.
    void FaceMostHiddenSoldiers()
    {
        var cam = parts.Player.camera;
        var body = parts.Player.mover.Transform;
        var soldiers = FindObjectsOfType<AIController>();
        var bestSpot = body.Position;
        float bestYaw = parts.Player.look.yaw;
        int best = -1;
        foreach (var point in parts.World.Points.walkPoints)
        {
            body.Position = point.Position + new Vector3(0f, parts.Player.motor.StandOffset + 0.05f, 0f);
            for (float yaw = 0f; yaw < 360f; yaw += 10f)
            {
                parts.Player.look.Face(yaw, 0f);
                int hidden = 0;
                foreach (var s in soldiers)
                {
                    if (!s.GameObject.ActiveInHierarchy) continue;
                    var head = s.Transform.Position + new Vector3(0f, EnemyLocator.SightHeight, 0f);
                    var p = cam.WorldToViewportPoint(head);
                    if (p.Z <= 0f || p.X < 0.05f || p.X > 0.95f || p.Y < 0.1f || p.Y > 0.9f) continue;
                    if (Physics.Linecast(cam.Transform.Position, head, EnemyLocator.SightMask, Engine.Physics.QueryTriggerInteraction.Ignore)) hidden++;
                }
                if (hidden > best) { best = hidden; bestYaw = yaw; bestSpot = body.Position; }
            }
        }
        body.Position = bestSpot;
        parts.Player.look.Face(bestYaw, 0f);
        Physics.SyncTransforms();
        Log.Debug($"PlayCheckBars: at {bestSpot} turned to {bestYaw} degrees, {best} soldiers in the frame behind the level");
    }

    // As if every soldier had just been hit: each bar shows, at the health it has.
    bool KeepBarsShowing()
    {
        if (Time.GameTime < nextBars) return false;
        nextBars = Time.GameTime + 0.5f;
        foreach (var soldier in FindObjectsOfType<AIController>())
            if (soldier.GameObject.ActiveInHierarchy && soldier.HealthLocator is { Bar: { } bar } locator) locator.updateBarValue(bar.FillAmount);
        return true;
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
