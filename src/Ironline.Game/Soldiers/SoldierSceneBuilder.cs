using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

/// <summary>
/// Places the soldier system into the mission scene: the registry, both pools (inactive until spawned),
/// and the templates of bullets, ragdolls and health bars. Called by the "Gameplay" scene builder.
/// </summary>
public static class SoldierSceneBuilder
{
    public static SoldierSceneResult Build(Scene scene, SoldierSceneInputs inputs)
    {
        var content = inputs.Content ?? LoadContent(inputs.ContentFile);
        SetUpLayers();
        EnsureBarCanvas();

        var enemyLook = SoldierLook.Enemy();
        var friendLook = SoldierLook.Friend();
        TeamColourTint.Marking(enemyLook.Marking, enemy: true);
        TeamColourTint.Marking(friendLook.Marking, enemy: false);
        var prefabs = SoldierPrefabs.Create(content, enemyLook, friendLook);
        var controller = SoldierAnimatorController.Create();

        var registryObject = new GameObject("NPCController");
        var registry = registryObject.AddComponent<NPCController>();
        registry.player = inputs.Player?.GameObject;
        registry.spawnPoints = inputs.SpawnPoints;
        registry.playerTeamStartingSpawnPoints = inputs.TeamStartPoints;
        registry.walkPoints = inputs.WalkPoints;
        registry.eachTeamPlayersCount = inputs.EachTeamPlayersCount ?? content.eachTeamPlayersCount;
        CheckPoints(inputs);

        var enemies = new AIController[content.enemies.Count];
        for (int i = 0; i < enemies.Length; i++)
        {
            enemies[i] = SoldierFigure.Create(content.enemies[i], enemyLook, prefabs, content, controller, inputs.CoverPoints);
            enemies[i].AssignSquadSlot(i, inputs.WalkPoints.Length);
        }
        var friends = new AIController[content.friends.Count];
        for (int i = 0; i < friends.Length; i++)
        {
            friends[i] = SoldierFigure.Create(content.friends[i], friendLook, prefabs, content, controller, inputs.CoverPoints);
            friends[i].AssignSquadSlot(i, inputs.WalkPoints.Length);
        }
        registry.enemyList = enemies;
        registry.friendList = friends;
        // The registered lists hold at most every soldier of their side: sized now, not as the teams arrive in play.
        registry.enemies.EnsureCapacity(enemies.Length);
        registry.friends.EnsureCapacity(friends.Length);
        foreach (var soldier in enemies) soldier.ReserveTargets(enemies.Length + friends.Length + 1);
        foreach (var soldier in friends) soldier.ReserveTargets(enemies.Length + friends.Length + 1);

        // Ragdolls stay 15 s, and either side can lose a soldier every few seconds: room for four bodies a soldier.
        SoldierPool.Prewarm(prefabs.EnemyRagdoll, Math.Clamp(4 * enemies.Length, 4, 400));
        SoldierPool.Prewarm(prefabs.FriendRagdoll, Math.Clamp(4 * friends.Length, 4, 400));
        SoldierPool.Prewarm(prefabs.EnemyHealthBar, enemies.Length);
        SoldierPool.Prewarm(prefabs.FriendHealthBar, friends.Length);
        SoldierPool.Prewarm(prefabs.EnemyBullet, 2 * enemies.Length);
        SoldierPool.Prewarm(prefabs.FriendBullet, 2 * friends.Length);
        // Each live soldier's bar hangs on the bar canvas.
        if (GameObject.FindWithTag(EnemyLocator.CanvasTag) is { } bars)
            bars.Transform.ReserveChildren(bars.Transform.ChildCount + enemies.Length + friends.Length);

        return new SoldierSceneResult { Registry = registry, Enemies = enemies, Friends = friends, Prefabs = prefabs };
    }

    /// <summary>The soldier data; a missing or broken file is reported and the built-in pools are used.</summary>
    public static SoldierContent LoadContent(string fileName)
    {
        try { return ContentFiles.Load<SoldierContent>(fileName); }
        catch (ContentException ex)
        {
            Log.Error($"{ex.Message} The built-in soldier pools are used.");
            return SoldierDefaults.Create();
        }
    }

    /// <summary>Bullets pass each other; ragdolls neither stop bullets nor tangle with each other or with live soldiers.</summary>
    public static void SetUpLayers()
    {
        Physics.IgnoreLayerCollision(SoldierLayers.Bullet, SoldierLayers.Bullet);
        Physics.IgnoreLayerCollision(SoldierLayers.Ragdoll, SoldierLayers.Ragdoll);
        Physics.IgnoreLayerCollision(SoldierLayers.Ragdoll, SoldierLayers.Bullet);
        Physics.IgnoreLayerCollision(SoldierLayers.Ragdoll, SoldierLayers.Soldier);
    }

    /// <summary>The health bars go on the canvas tagged "MainCanvas"; without one in the scene they get their own, under the HUD.</summary>
    public static Canvas? EnsureBarCanvas()
    {
        if (GameObject.FindWithTag(EnemyLocator.CanvasTag) is not null) return null;
        var canvas = UiKit.Canvas("SoldierHealthBars", sortingOrder: -10);
        canvas.GameObject.Tag = EnemyLocator.CanvasTag;
        return canvas;
    }

    static void CheckPoints(SoldierSceneInputs inputs)
    {
        if (inputs.SpawnPoints.Length < 5)
            Log.Warning($"Soldiers: {inputs.SpawnPoints.Length} spawn points; at least 5 give each team two to choose from.");
        if (inputs.TeamStartPoints.Length < 2)
            Log.Warning($"Soldiers: {inputs.TeamStartPoints.Length} team start points; at least 2 are needed.");
        if (inputs.WalkPoints.Length == 0)
            Log.Warning("Soldiers: no walk points; soldiers will neither patrol nor advance.");
    }
}
