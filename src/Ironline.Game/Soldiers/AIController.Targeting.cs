using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Game.Soldiers;

public partial class AIController
{
    /// <summary>Line-of-sight rays count only when the hit is closer than this.</summary>
    public const float SightRange = 50f;

    /// <summary>The default layers without bullets in flight and ragdolls (which bullets pass too); trigger volumes do not block sight either.</summary>
    public const int SightMask = Physics.DefaultRaycastLayers & ~(1 << SoldierLayers.Bullet) & ~(1 << SoldierLayers.Ragdoll);

    readonly List<GameObject> candidates = new(16);

    /// <summary>The repeating search: only a soldier without a target looks for one.</summary>
    public void GetTarget()
    {
        if (target is null) CheckForTarget();
    }

    /// <summary>Chooses a target among the other side (enemies also consider the player); a choice alerts the soldier.</summary>
    public void CheckForTarget()
    {
        var npc = npcController;
        if (!npc.IsAlive()) return;
        candidates.Clear();
        if (CompareTag(NPCController.FriendTag))
        {
            AddObjects(npc!.enemies);
        }
        else if (CompareTag(NPCController.EnemyTag))
        {
            AddObjects(npc!.friends);
            var player = npc.player;
            if (player is not null && !candidates.Contains(player)) candidates.Add(player);
        }
        if (candidates.Count == 0) return;

        target = GetTargetPlayer(candidates);
        getAlert();
        GetAlert = true;
    }

    void AddObjects(List<AIController> soldiers)
    {
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i].IsAlive()) candidates.Add(soldiers[i].GameObject);
    }

    /// <summary>
    /// Picks the last visible soldier that at most one other has chosen, or the player when it is at least as
    /// close as the pick so far; a pick that falls back to the first candidate becomes a random one.
    /// </summary>
    public GameObject? GetTargetPlayer(List<GameObject> aiElements)
    {
        GameObject? chosen = null;
        Vector3 here = Transform.Position;
        for (int i = 0; i < aiElements.Count; i++)
        {
            var c = aiElements[i];
            if (c is null) continue;
            chosen ??= c;
            if (IsSoldier(c, out var soldier))
            {
                if (soldier.targetedCount <= 1 && isFacing(c)) chosen = c;
            }
            else if (Vector3.Distance(here, c.Transform.Position) <= Vector3.Distance(here, chosen.Transform.Position))
            {
                chosen = c;
            }
        }
        if (chosen is null) return null;

        bool chosenIsSoldier = IsSoldier(chosen, out var chosenSoldier);
        if (!chosenIsSoldier || chosenSoldier.targetedCount > 1) return chosen;
        if (aiElements.Count > 0 && chosen == aiElements[0])
        {
            chosen = aiElements[GameRandom.Range(0, aiElements.Count)];
            chosenIsSoldier = IsSoldier(chosen, out chosenSoldier);
        }
        if (chosenIsSoldier) chosenSoldier.targetedCount += 1;
        return chosen;
    }

    static bool IsSoldier(GameObject c, out AIController soldier)
    {
        soldier = null!;
        if (!c.CompareTag(NPCController.EnemyTag) && !c.CompareTag(NPCController.FriendTag)) return false;
        var ai = c.GetComponent<AIController>();
        if (ai is null) return false;
        soldier = ai;
        return true;
    }

    /// <summary>A ray from the eyes toward the object hits something of the object's side closer than 50 units.</summary>
    public bool isFacing(GameObject? toward)
    {
        if (toward is null) return false;
        return CastSight(toward, out bool sees) && sees;
    }

    /// <summary>The repeating line-of-sight check; a ray that hits nothing keeps the last answer.</summary>
    public void CheckFacing()
    {
        if (target is null || IsDeadAnim) return;
        if (CastSight(target, out bool sees)) facingPlayer = sees;
    }

    bool CastSight(GameObject toward, out bool sees)
    {
        sees = false;
        Vector3 origin = rayOrigin is not null ? rayOrigin.Position : Transform.Position;
        Vector3 dir = toward.Transform.Position - origin;
        if (dir.LengthSquared() < 1e-12f) return false;
        if (!Physics.Raycast(origin, Vector3.Normalize(dir), out RaycastHit hit, float.PositiveInfinity, SightMask, QueryTriggerInteraction.Ignore)) return false;
        sees = hit.Transform.Root.GameObject.CompareTag(toward.Tag) && hit.Distance < SightRange;
        return true;
    }
}
