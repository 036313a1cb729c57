using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Game.Player;

using Physics = Ironline.Engine.Physics.Physics;

/// <summary>
/// The places a respawn chooses from: each start point and, around it, walkable floor at the start's own height
/// on a grid out to <see cref="ReachMetres"/>. In an open yard every start can be in some enemy's view; a few
/// metres away a container or a wall often hides the player.
/// </summary>
public static class SpawnSpots
{
    public const float ReachMetres = 8f, StepMetres = 2f;

    /// <summary>How far a spot may sit above or below its start: no roofs, no pits.</summary>
    public const float SameFloorMetres = 0.6f;

    /// <summary>Adds the start itself, then the walkable spots around it, each with the start's facing.</summary>
    public static void Around(Vector3 start, float yaw, List<Vector3> spots, List<float> yaws)
    {
        spots.Add(start);
        yaws.Add(yaw);
        if (NavMesh.Active is null) return;
        int n = (int)(ReachMetres / StepMetres);
        for (int i = -n; i <= n; i++)
            for (int j = -n; j <= n; j++)
            {
                if (i == 0 && j == 0 || i * i + j * j > n * n) continue;
                var probe = start + new Vector3(i * StepMetres, 0f, j * StepMetres);
                if (!NavMesh.SamplePosition(probe, out var hit, 1f, NavMesh.AllAreas)) continue;
                if (MathF.Abs(hit.Position.Y - start.Y) > SameFloorMetres) continue;
                // Only spots a walk from the start reaches: not the far side of a wall.
                if (Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(probe.X, probe.Z)) > 0.75f) continue;
                spots.Add(new Vector3(hit.Position.X, start.Y, hit.Position.Z));
                yaws.Add(yaw);
            }
    }

    /// <summary>Open view a respawn wants ahead; a spot hidden behind cover often faces straight into it.</summary>
    public const float ClearAheadMetres = 4f, LookHeightMetres = 1.5f;

    /// <summary>What the facing check sees: the level, not soldiers, the player, bullets or thrown things.</summary>
    public const int WallMask = Physics.DefaultRaycastLayers & ~(1 << PlayerLayers.Player) & ~(1 << SoldierLayers.Soldier)
        & ~(1 << SoldierLayers.Bullet) & ~(1 << SoldierLayers.Ragdoll) & ~(1 << PlayerLayers.Throwable);

    // Read from the assembly's data: a static array would be allocated at the first respawn in play.
    static ReadOnlySpan<float> Turns => [0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f];

    /// <summary>The start's facing when the view ahead is open; else the nearest turn of it with open view (the most open one when none is).</summary>
    public static float OpenFacing(Vector3 ground, float yaw)
    {
        var eye = ground + Vector3.UnitY * LookHeightMetres;
        float best = yaw, bestClear = -1f;
        foreach (float turn in Turns)
        {
            float y = yaw + turn;
            var dir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, y, 0f));
            float clear = Physics.Raycast(eye, dir, out var hit, ClearAheadMetres, WallMask, QueryTriggerInteraction.Ignore) ? hit.Distance : ClearAheadMetres;
            if (clear >= ClearAheadMetres) return y;
            if (clear > bestClear) { best = y; bestClear = clear; }
        }
        return best;
    }
}
