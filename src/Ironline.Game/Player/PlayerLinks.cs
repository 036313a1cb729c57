using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Feedback;
using Ironline.Game.Maps;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

using Physics = Ironline.Engine.Physics.Physics;

namespace Ironline.Game.Player;

/// <summary>The player package's calls into the match controllers, the HUD, the level and the scripted enemies, in one place.</summary>
internal static class PlayerLinks
{
    /// <summary>The mission controller of the scene, when the registry is live and holds one.</summary>
    public static GameController? Mission
    {
        get
        {
            var gc = MyGameController.Live?.gameController;
            return gc.IsAlive() ? gc : null;
        }
    }

    /// <summary>The map mission controller of the scene, when the registry is live and holds one.</summary>
    public static GameControllerLevels? Map
    {
        get
        {
            var gc = MyGameController.Live?.gameController1;
            return gc.IsAlive() ? gc : null;
        }
    }

    /// <summary>The mission HUD: the controller's, else the registry's.</summary>
    public static BaseUIController? Hud
    {
        get
        {
            var ui = Mission?.ui;
            if (ui.IsAlive()) return ui;
            ui = MyGameController.Live?.uIController;
            return ui.IsAlive() ? ui : null;
        }
    }

    public static void TakePlayerDamage(GameController gc, int damage) => gc.takePlayerDamage(damage);

    public static void HitEnemy(GameController gc, int damage, GameObject part, Vector3 direction) => gc.hitEnemy(damage, part, direction);

    public static void HitPipe(GameController gc) => gc.hitPipe();

    public static void UpdateAmmoInfo() => Mission?.updateAmmoInfo();

    /// <summary>The weapon number the mission controller wants in hand after a respawn.</summary>
    public static int MainGunNumber(GameController gc) => gc.mainGunIndex + 1;

    public static void SetMainGunNumber(GameController gc, int number)
    {
        gc.mainGunIndex = number - 1;
        gc.updateAmmoInfo();
    }

    /// <summary>The restart is over: the HUD and the controller see a living player with full health.</summary>
    public static void PlayerBackInPlay(GameController gc, int health)
    {
        Hud?.deathScreen?.Hide();
        Hud?.updateHealth(health);
        gc.playerHP = health;
        gc.zeroHealth = false;
    }

    /// <summary>The bonus health beside the hit points on whichever HUD the scene has (whole points, rounded up).</summary>
    public static void ShowBonusHealth(float bonus)
    {
        int shown = bonus > 0f ? (int)MathF.Ceiling(bonus) : 0;
        Hud?.updateBonusHealth(shown);
        MapHud?.updateBonusHealth(shown);
    }

    /// <summary>The HUD counts one death for the player's team.</summary>
    public static void CountPlayerTeamDeath() => Hud?.UpdateKillCount(TagNames.Player);

    /// <summary>The player died in a map scene: the match is lost (there is no respawn).</summary>
    public static void MapGameOver(GameControllerLevels gc1) => gc1.setGameOver();

    /// <summary>A map enemy died: the live level counts the kill.</summary>
    public static void MapEnemyKilled(Transform enemy)
    {
        var level = LevelControllerLevels.instance;
        if (level.IsAlive()) level!.EnemyKilled(enemy);
    }

    /// <summary>The map HUD of the scene, when there is one.</summary>
    static VYRUIController? MapHud
    {
        get
        {
            var ui = Map?.ui;
            if (ui.IsAlive()) return ui;
            ui = MyGameController.Live?.uIController1;
            return ui.IsAlive() ? ui : null;
        }
    }

    static bool? MapInPlay()
    {
        var gc = Map;
        if (gc is null) return null;
        if (!gc.gameStarted || gc.isGameOver || gc.isGameCompleted || Time.TimeScale <= 0f) return false;
        var ui = MapHud;
        if (ui is null) return true;
        if (ui.hudParent.IsAlive() && !ui.hudParent!.ActiveInHierarchy) return false;
        return !Showing(ui.pauseMenuParent) && !Showing(ui.weaponStorePanel) && !Showing(ui.levelStartParent) && !Showing(ui.loadingScreen);
    }

    static bool CallMap(Action<GameControllerLevels> call)
    {
        var gc = Map;
        if (gc is null) return false;
        call(gc);
        return true;
    }

    /// <summary>The map key: the mini-map opens or closes.</summary>
    public static bool ToggleMiniMap() => MapHud is { } ui && ui.ToggleMiniMap();

    /// <summary>Whether the object is a scripted mission enemy or one of its parts.</summary>
    public static bool IsScripted(GameObject part) => part.GetComponentInParent<EnemyBase>() is not null;

    /// <summary>A bullet on a scripted mission enemy: its <c>takeHit</c> with the part hit and the shot's direction.</summary>
    public static void HitScripted(GameObject part, int damage, Vector3 direction)
    {
        var enemy = part.GetComponentInParent<EnemyBase>();
        if (enemy is null) return;
        bool alive = enemy.HP > 0;
        enemy.takeHit(damage, part, direction);
        Hud?.hitMarker?.Show(alive && enemy.HP <= 0 ? HitKind.Kill : part.CompareTag(TagNames.Head) ? HitKind.HeadShot : HitKind.Hit);
    }

    /// <summary>Every scripted mission enemy within <paramref name="radius"/> of a blast: grenade damage or the flash reaction.</summary>
    public static void BlastScripted(Vector3 position, float radius, bool flash, float damage = 0f)
    {
        foreach (var enemy in EngineObject.FindObjectsOfType<EnemyBase>())
        {
            if (enemy.isDead || Vector3.Distance(enemy.Transform.Position, position) > radius) continue;
            if (flash) enemy.hitByFlash(position);
            else enemy.hitByGrenade(damage, position);
        }
    }

    // Desktop keys onto the controllers' own operations; false when no controller took the call.

    /// <summary>Whether the match is in play (clock running, nothing over the HUD); null without a match controller.</summary>
    public static bool? InPlay()
    {
        var gc = Mission;
        if (gc is null) return MapInPlay();
        if (!gc.isGameStarted || gc.isGameOver || gc.isGameCompleted || Time.TimeScale <= 0f) return false;
        var ui = Hud;
        if (ui is null) return true;
        if (ui.hudParent.IsAlive() && !ui.hudParent!.ActiveInHierarchy) return false;
        return NoPanelOver(ui);
    }

    static bool NoPanelOver(BaseUIController ui) =>
        !Showing(ui.pauseMenuParent) && !Showing(ui.hintDeatilObj) && !Showing(ui.weaponStorePanel)
        && !Showing(ui.levelStartParent) && !Showing(ui.loadingScreen) && !Showing(ui.firstLoadingScreen);

    /// <summary>The match runs with the HUD taken down by the mission (the hostage fire bomb): the player may still look round.</summary>
    public static bool LookOnly()
    {
        var gc = Mission;
        if (gc is null || !gc.inputTaken) return false;
        if (!gc.isGameStarted || gc.isGameOver || gc.isGameCompleted || Time.TimeScale <= 0f) return false;
        var ui = Hud;
        if (ui is null || !ui.hudParent.IsAlive() || ui.hudParent!.ActiveInHierarchy) return false;
        return Showing(ui.joystickParent) && NoPanelOver(ui);
    }

    static bool Showing(GameObject? panel) => panel.IsAlive() && panel!.ActiveInHierarchy;

    /// <summary>The mission briefing is on screen: the player cannot act yet, so nothing may hurt them.</summary>
    public static bool BriefingShown() => Hud is { } ui && Showing(ui.levelStartParent) || MapHud is { } map && Showing(map.levelStartParent);

    public static bool FireDown() => Call(static gc => gc.onFireBtnDown()) || CallMap(static gc => gc.onFireBtnDown());

    public static bool FireUp() => Call(static gc => gc.onFireBtnUp()) || CallMap(static gc => gc.onFireBtnUp());

    public static bool Reload() => Call(static gc => gc.reloadWeapon()) || CallMap(static gc => gc.reloadWeapon());

    public static bool SwitchWeapon() => Call(static gc => gc.SwitchWeapon()) || CallMap(static gc => gc.SwitchWeapon());

    public static bool SelectBomb(int index)
    {
        var gc = Mission;
        if (gc is null) return CallMap(gc1 => gc1.selectBomb(index));
        gc.selectBomb(index);
        return true;
    }

    /// <summary>The hint key: opens the hint while its button shows, closes it while it is open.</summary>
    public static bool ToggleHint()
    {
        var gc = Mission;
        var ui = Hud;
        if (gc is null || ui is null) return false;
        if (Showing(ui.hintDeatilObj)) gc.hintGotItOnClick();
        else if (Showing(ui.hintBtnObj)) gc.showHintOnClick();
        else return false;
        return true;
    }

    /// <summary>Eye points of the enemy soldiers and scripted enemies in play, for choosing where the player comes back.</summary>
    public static void LiveEnemyEyes(List<Vector3> into) => LiveEnemyEyes(into, new List<AIController>(), new List<EnemyBase>());

    /// <summary>As <see cref="LiveEnemyEyes(List{Vector3})"/>, for play.</summary>
    /// <remarks>The found soldiers go through the caller's scratch lists, made with it rather than at the first respawn.</remarks>
    public static void LiveEnemyEyes(List<Vector3> into, List<AIController> soldierScratch, List<EnemyBase> scriptedScratch)
    {
        soldierScratch.Clear();
        EngineObject.FindObjectsOfType(soldierScratch);
        foreach (var soldier in soldierScratch)
        {
            if (!soldier.CompareTag(NPCController.EnemyTag) || soldier.IsDeadAnim || soldier.Health <= 0f) continue;
            into.Add(soldier.Transform.Position + new Vector3(0f, EyeHeight, 0f));
        }
        soldierScratch.Clear();
        // The scripted kill targets shoot too, from roofs and cover: a start point in their view is no safer.
        scriptedScratch.Clear();
        EngineObject.FindObjectsOfType(scriptedScratch);
        foreach (var enemy in scriptedScratch)
        {
            if (enemy.isDead || enemy.HP <= 0) continue;
            into.Add(enemy.Transform.Position + new Vector3(0f, EyeHeight, 0f));
        }
        scriptedScratch.Clear();
    }

    /// <summary>Seconds ahead a respawn looks: the fade-in and the first three seconds back, in which no enemy should walk into sight.</summary>
    public const float LookAheadSeconds = 4f;

    /// <summary>
    /// Eye points the live enemy soldiers reach along their paths half-way through and at the end of
    /// <see cref="LookAheadSeconds"/>, at their running speed; and the enemy team's spawn points, where a killed
    /// enemy comes back at any moment.
    /// </summary>
    public static void EnemyEyesAhead(List<Vector3> into) => EnemyEyesAhead(into, new List<AIController>());

    /// <summary>As <see cref="EnemyEyesAhead(List{Vector3})"/>, for play: the soldiers are found through the caller's scratch list.</summary>
    public static void EnemyEyesAhead(List<Vector3> into, List<AIController> soldierScratch)
    {
        var registry = MyGameController.Live?.npcController;
        if (registry.IsAlive())
        {
            var points = registry!.spawnPoints;
            for (int i = 0; i < points.Length / 2; i++)
                if (points[i].IsAlive()) into.Add(points[i].Position + new Vector3(0f, EyeHeight, 0f));
        }
        soldierScratch.Clear();
        EngineObject.FindObjectsOfType(soldierScratch);
        var eye = new Vector3(0f, EyeHeight, 0f);
        foreach (var soldier in soldierScratch)
        {
            if (!soldier.CompareTag(NPCController.EnemyTag) || soldier.IsDeadAnim || soldier.Health <= 0f) continue;
            var agent = soldier.agent;
            if (agent is null || !agent.IsActiveAndEnabled || !agent.HasPath || agent.IsStopped) continue;
            float speed = MathF.Max(agent.Speed, soldier.runSpeed);
            into.Add(agent.PointAhead(speed * LookAheadSeconds * 0.5f) + eye);
            into.Add(agent.PointAhead(speed * LookAheadSeconds) + eye);
        }
        soldierScratch.Clear();
    }

    const float EyeHeight = 1.6f;

    // Walls and props block sight; bodies, bullets and throwables do not.
    const int SightMask = Physics.DefaultRaycastLayers & ~(1 << PlayerLayers.Player) & ~(1 << SoldierLayers.Soldier)
        & ~(1 << SoldierLayers.Bullet) & ~(1 << SoldierLayers.Ragdoll) & ~(1 << PlayerLayers.Throwable);

    /// <summary>Whether an enemy eye sees a player standing at <paramref name="ground"/>.</summary>
    public static bool EnemyCanSee(Vector3 eye, Vector3 ground) =>
        !Physics.Linecast(eye, ground + new Vector3(0f, EyeHeight, 0f), SightMask, QueryTriggerInteraction.Ignore);

    /// <summary>The weapon in hand is empty with no reserve: the controller switches to one with rounds.</summary>
    public static bool WeaponEmpty() => Call(static gc => gc.switchFromEmptyWeapon());

    /// <summary>Mouse and keyboard or touch: aim-assisted fire follows the touch controls unless the setting keeps it on.</summary>
    public static void SetAimAssistFire(bool on)
    {
        var gc = Mission;
        if (gc is not null && gc.aimAssistFire != on)
        {
            gc.aimAssistFire = on;
            if (!on) gc.onFireBtnUp();
        }
        var map = Map;
        if (map is not null && map.aimAssistFire != on)
        {
            map.aimAssistFire = on;
            if (!on) map.onFireBtnUp();
        }
    }

    /// <summary>The on-screen touch controls' group, to show or hide them.</summary>
    public static CanvasGroup? TouchControlsGroup()
    {
        var parent = Hud?.joystickParent;
        if (!parent.IsAlive()) parent = MapHud?.touchControls;
        if (!parent.IsAlive()) return null;
        return parent!.GetComponent<CanvasGroup>() ?? parent.AddComponent<CanvasGroup>();
    }

    /// <summary>The HUD's touch buttons fade to key hints with keys and mouse, and come back for touch.</summary>
    public static void ShowKeyHints(bool desktop)
    {
        var hints = Hud?.keyHints;
        if (hints is null) return;
        foreach (var h in hints) if (h.IsAlive()) h.SetDesktop(desktop);
    }

    /// <summary>Whether <paramref name="hit"/> is one of the touch controls or a HUD button that gives way to a key hint.</summary>
    public static bool IsOnTouchControls(GameObject hit)
    {
        var hud = Hud;
        if (hud is null) return false;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go == hud.joystickParent) return true;
            foreach (var h in hud.keyHints) if (h.IsAlive() && h.GameObject == go) return true;
        }
        return false;
    }

    public static bool SelectMainGun() => Call(static gc => gc.selectMainGun()) || CallMap(static gc => gc.selectMainGun());

    public static bool Pause() => Call(static gc => gc.pauseGameOnClick()) || CallMap(static gc => gc.pauseGameOnClick());

    public static bool Resume() => Call(static gc => gc.resumeGameOnclick()) || CallMap(static gc => gc.resumeGameOnclick());

    static bool Call(Action<GameController> call)
    {
        var gc = Mission;
        if (gc is null) return false;
        call(gc);
        return true;
    }
}
