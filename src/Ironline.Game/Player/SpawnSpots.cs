using System.Numerics;
using Ironline.Engine.Navigation;

namespace Ironline.Game.Player;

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
}
