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

    /// <summary>A target out of sight this long is given up for the nearest one in sight.</summary>
    public const float LoseSightSeconds = 3f;

    /// <summary>Nearest candidates tried with a sight ray when a target is given up; more would cost rays in big fights.</summary>
    const int SightTries = 3;

    readonly List<GameObject> candidates = new(16);
    readonly GameObject?[] nearest = new GameObject?[SightTries];
    readonly float[] nearestDistance = new float[SightTries];

    /// <summary>Room for every soldier of both teams and the player among the target candidates.</summary>
    public void ReserveTargets(int count) => candidates.EnsureCapacity(count);

    /// <summary>Game time the soldier last saw its target (or chose it).</summary>
    public float lastSeenTargetAt;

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
        lastSeenTargetAt = Time.GameTime;
        getAlert();
        GetAlert = true;
    }

    /// <summary>
    /// A soldier does not wait for good on a target behind cover or out of play: once it has not seen it for
    /// <see cref="LoseSightSeconds"/>, it takes the nearest candidate in sight (and keeps the old one when
    /// none is). Switching does not alert again: the soldier is already fighting.
    /// </summary>
    public void ReconsiderTarget()
    {
        if (target is null || IsDeadAnim) return;
        bool gone = !target.ActiveInHierarchy;
        if (!gone && Time.GameTime - lastSeenTargetAt < LoseSightSeconds) return;
        var npc = npcController;
        if (!npc.IsAlive()) return;
        candidates.Clear();
        if (CompareTag(NPCController.FriendTag)) AddObjects(npc!.enemies);
        else if (CompareTag(NPCController.EnemyTag))
        {
            AddObjects(npc!.friends);
            if (npc.player is not null && npc.player.ActiveInHierarchy && !candidates.Contains(npc.player)) candidates.Add(npc.player);
        }
        var seen = NearestInSight(candidates);
        candidates.Clear();
        if (seen is null || seen == target) return;
        if (IsSoldier(target, out var old) && old.targetedCount > 0) old.targetedCount -= 1;
        if (IsSoldier(seen, out var next)) next.targetedCount += 1;
        target = seen;
        facingPlayer = true;
        lastSeenTargetAt = Time.GameTime;
    }

    /// <summary>The nearest of the few nearest candidates within sight range that a sight ray reaches.</summary>
    GameObject? NearestInSight(List<GameObject> list)
    {
        int kept = 0;
        Vector3 here = Transform.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(here, c.Transform.Position);
            if (d >= SightRange * SightRange) continue;
            int at = kept < SightTries ? kept++ : SightTries;
            if (at == SightTries && d >= nearestDistance[SightTries - 1]) continue;
            if (at == SightTries) at = SightTries - 1;
            // Insertion into the short sorted list.
            while (at > 0 && nearestDistance[at - 1] > d)
            {
                nearest[at] = nearest[at - 1];
                nearestDistance[at] = nearestDistance[at - 1];
                at--;
            }
            nearest[at] = c;
            nearestDistance[at] = d;
        }
        GameObject? found = null;
        for (int i = 0; i < kept && found is null; i++)
            if (isFacing(nearest[i])) found = nearest[i];
        Array.Clear(nearest);
        return found;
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
        if (facingPlayer) lastSeenTargetAt = Time.GameTime;
    }

    bool CastSight(GameObject toward, out bool sees)
    {
        sees = false;
        Vector3 origin = rayOrigin is not null ? rayOrigin.Position : Transform.Position;
        Vector3 dir = toward.Transform.Position - origin;
        if (dir.LengthSquared() < 1e-12f) return false;
        bool struck;
        RaycastHit hit;
        using (AllocationTracker.Measure(typeof(AIController), "sight ray"))
            struck = Physics.Raycast(origin, Vector3.Normalize(dir), out hit, float.PositiveInfinity, SightMask, QueryTriggerInteraction.Ignore);
        if (!struck) return false;
        sees = hit.Transform.Root.GameObject.CompareTag(toward.Tag) && hit.Distance < SightRange;
        return true;
    }
}
