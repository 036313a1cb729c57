using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Scenes;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers.Scripted;

/// <summary>Places a level's scripted enemies from content/scripted.json, with the volumes that wake them.</summary>
public static class ScriptedEnemiesBuilder
{
    /// <summary>
    /// Builds the scripted enemies of <paramref name="level"/> as children of the level controller's object
    /// (they find their level there), each group with its wake volume or its wake at the clock start.
    /// Enemies in a segment the level leaves out are skipped with a warning. Returns the enemies, in data order;
    /// empty when the level has none.
    /// </summary>
    public static List<EnemyBase> Build(Scene scene, int level, LevelController levelController, GameplayWorld world)
    {
        var result = new List<EnemyBase>();
        ScriptedLevelData? data;
        try { data = ScriptedContent.Load().For(level); }
        catch (ContentException ex)
        {
            Log.Error(ex.Message);
            return result;
        }
        if (data is null) return result;

        var kit = ScriptedEnemyFigure.Kit.Create();
        var parent = levelController.Transform;
        // Entries left empty in the file are skipped rather than stopping the level.
        foreach (var group in data.groups ?? new())
        {
            if (group is null) continue;
            var members = new List<GameObject>();
            foreach (var e in group.enemies ?? new())
            {
                if (e is null) continue;
                var seg = Segment(world, e.segment, e.name, level);
                if (seg is null) continue;
                var enemy = ScriptedEnemyFigure.Create(e, parent, p => seg.World(p), kit);
                members.Add(enemy.GameObject);
                result.Add(enemy);
            }
            if (members.Count == 0) continue;
            var wake = WakeObject(group, world, level, parent);
            if (wake is null) continue;
            var trigger = wake.AddComponent<ScriptedEnemyWakeTrigger>();
            trigger.levelController = levelController;
            trigger.enemies = members.ToArray();
            trigger.onStart = group.onStart;
        }
        return result;
    }

    static GameObject? WakeObject(ScriptedGroupData group, GameplayWorld world, int level, Transform parent)
    {
        var go = new GameObject("Wake " + (group.name.Length > 0 ? group.name : "group")) { Layer = 2 };
        go.Transform.SetParent(parent, false);
        if (group.onStart) return go;

        var seg = Segment(world, group.segment, go.Name, level);
        if (seg is null)
        {
            EngineObject.Destroy(go);
            return null;
        }
        go.Transform.Position = seg.World(group.center ?? Array.Empty<float>());
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = group.size is { Length: 3 } ? new Vector3(group.size[0], group.size[1], group.size[2]) : new Vector3(8f, 3f, 8f);
        return go;
    }

    static BuiltSegment? Segment(GameplayWorld world, string name, string who, int level)
    {
        foreach (var s in world.Segments)
            if (string.Equals(s.Data.name, name, StringComparison.OrdinalIgnoreCase))
            {
                if (s.InPlay) return s;
                Log.Warning($"{ScriptedContent.FileName}: {who} of level {level} stands in segment '{name}', which the level leaves out.");
                return null;
            }
        Log.Warning($"{ScriptedContent.FileName}: {who} of level {level} names segment '{name}', which the compound does not have.");
        return null;
    }
}
