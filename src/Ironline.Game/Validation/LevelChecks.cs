/*
 * Run builds a checker for one pass, which first makes sure that a mesh exists and that the
 * player's start samples onto it, because each later path search begins at that sampled start. It
 * then checks the listed points of the segments in play, syncs the physics transforms and calls
 * the three objective checks, each of which returns at once unless the level has its objective.
 * Findings go into the shared ContentReport and, apart from the two early failures, do not stop
 * the pass. The path searches share one NavMeshPath, so its status has to be read before the next
 * search.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Game.Validation;

/// <summary>
/// Checks of one built level of the "Gameplay" scene against its navigation mesh: every scene point of the
/// segments in play must be on the mesh and reachable from the player's start, and the level's objective must
/// be within the player's reach (the bomb walked to, the pipe and the kill targets shot from a reachable spot).
/// </summary>
internal sealed class LevelChecks
{
    // A point counts as on the mesh when walkable ground is this close (points lie on the floor).
    const float OnMeshDistance = 1.2f;
    const float EyeHeight = 1.6f;
    /// <summary>
    /// The square grid runs from -30 to 30 in steps of 1.5, so 41 by 41 columns before the corners
    /// are cut off.
    /// </summary>
    const float ShotSearchRadius = 30f, ShotSearchStep = 1.5f;

    readonly ContentReport report;
    readonly GameplaySceneParts parts;
    readonly int level;
    readonly NavMesh? mesh;
    readonly NavMeshPath path = new();
    /// <summary>
    /// Set in Run before anything calls Reachable, which searches from here.
    /// </summary>
    Vector3 start;

    LevelChecks(ContentReport report, GameplaySceneParts parts)
    {
        this.report = report;
        this.parts = parts;
        level = parts.Level.number;
        mesh = parts.World.NavMesh;
    }

    public static void Run(ContentReport report, GameplaySceneParts parts) => new LevelChecks(report, parts).Run();

    void Run()
    {
        if (mesh is null || mesh.IsEmpty)
        {
            report.Add(CompoundLayout.FileName, "segments", "the level's segments give no navigation mesh", level);
            return;
        }
        // The length test comes first, so PlayerStart is read only when a team start exists.
        if (parts.World.Points.teamStarts.Length == 0 || !mesh.Sample(parts.World.PlayerStart, OnMeshDistance, NavMesh.AllAreas, out var s))
        {
            report.Add(CompoundLayout.FileName, $"segments[{WestSegmentName()}].teamStarts", "the player's start is not on the navigation mesh", level);
            return;
        }
        start = s.Position;
        if (parts.World.Points.spawnPoints.Length < 3)
            report.Add(CompoundLayout.FileName, "segments", "the segments in play give the teams no spawn points", level);

        foreach (var seg in parts.World.Segments)
        {
            if (!seg.InPlay) continue;
            var d = seg.Data;
            Points(seg, "enemySpawns", d.enemySpawns);
            Points(seg, "friendSpawns", d.friendSpawns);
            Points(seg, "teamStarts", d.teamStarts);
            Points(seg, "route", d.route);
            Points(seg, "cash", d.cash);
            Points(seg, "cover", d.cover);
            Points(seg, "sites", d.sites);
        }
        // The objective checks cast rays, so the colliders must stand where their transforms are
        // now; this has to come before them.
        Physics.SyncTransforms();
        Bomb();
        Hostages();
        KillTargets();
    }

    /// <summary>
    /// Takes the first segment in play, in list order and whatever its name, or "?" when none is in
    /// play.
    /// </summary>
    string WestSegmentName() => parts.World.Segments.FirstOrDefault(s => s.InPlay)?.Data.name ?? "?";

    void Points(BuiltSegment seg, string field, List<float[]> local)
    {
        for (int i = 0; i < local.Count; i++)
        {
            report.PointsChecked++;
            string entry = $"segments[{seg.Index}] ({seg.Data.name}).{field}[{i}] at {Format(seg.World(local[i]))}";
            CheckReachable(CompoundLayout.FileName, entry, seg.World(local[i]));
        }
    }

    /// <summary>
    /// Gives at most one finding per point: a point without ground nearby is not searched for a
    /// path. The search goes to the sampled position on the mesh, not to the raw point.
    /// </summary>
    void CheckReachable(string file, string entry, Vector3 point)
    {
        if (!mesh!.Sample(point, OnMeshDistance, NavMesh.AllAreas, out var hit))
            report.Add(file, entry, "off the navigation mesh", level);
        else if (!Reachable(hit.Position))
            report.Add(file, entry, "unreachable from the player's start", level);
    }

    /// <summary>
    /// The status is tested as well, so a path that stops short of the point does not count as
    /// reaching it.
    /// </summary>
    bool Reachable(Vector3 onMesh) => mesh!.FindPath(start, onMesh, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.PathComplete;

    void Bomb()
    {
        if (parts.Level.objective != Mission.LevelObjective.Bomb) return;
        var data = BombContent.Load().For(level);
        if (parts.Bomb is null || data is null)
        {
            report.Add(BombContent.FileName, $"level {level}", "the bomb level has no bomb, so it cannot be won", level);
            return;
        }
        report.PointsChecked++;
        string entry = $"levels (level {level}).at {Format(parts.Bomb.Transform.Position)}";
        // The defusal runs while the player stands in the zone round the bomb.
        var zone = parts.Bomb.Transform.Position;
        // The zone entries are full widths, so 4 by 6 reaches 2 to each side in x and 3 in z. The
        // zero height keeps the samples level with the bomb.
        var half = new Vector3(data.zone[0], 0f, data.zone[2]) * 0.5f;
        if (!AnyReachableIn(zone - half, zone + half))
            report.Add(BombContent.FileName, entry, "the bomb zone is out of reach of the player, so the bomb cannot be defused", level);
    }

    bool AnyReachableIn(Vector3 min, Vector3 max)
    {
        // Both ends are sampled: a width of 2 gives five x values. The small tolerance keeps
        // rounding from dropping the far edge.
        for (float x = min.X; x <= max.X + 1e-3f; x += 0.5f)
            for (float z = min.Z; z <= max.Z + 1e-3f; z += 0.5f)
            {
                var p = new Vector3(x, min.Y, z);
                // Sampling may snap to ground at another height, so a hit 1 or more above or below
                // the zone's level is rejected before the path search.
                if (mesh!.Sample(p, OnMeshDistance, NavMesh.AllAreas, out var hit) && MathF.Abs(hit.Position.Y - min.Y) < 1f && Reachable(hit.Position))
                    return true;
            }
        return false;
    }

    void Hostages()
    {
        if (parts.Level.objective != Mission.LevelObjective.Hostage) return;
        if (parts.Hostage is null)
        {
            report.Add(CompoundLayout.FileName, $"segments ({WestSegmentName()}).sites", "the hostage level has no site for its hostages, so it cannot be won", level);
            return;
        }
        var site = parts.World.Points.sites[0].Position;
        CheckReachable(CompoundLayout.FileName, $"hostage site at {Format(site)}", site);
        for (int i = 0; i < parts.Hostage.breakablePipObjs.Length; i++)
        {
            var pipe = parts.Hostage.breakablePipObjs[i];
            if (!pipe.IsAlive()) continue;
            report.PointsChecked++;
            if (!Shootable(pipe.Transform.Position, pipe))
                report.Add(CompoundLayout.FileName, $"hostage site at {Format(site)}, pipe {i}",
                    "no spot the player can reach has a clear shot at the water pipe, so the hostages cannot be saved", level);
        }
    }

    void KillTargets()
    {
        if (parts.Level.objective != Mission.LevelObjective.KillTarget) return;
        // Only a shortage is reported: 5 built for a target of 6 is a finding, 7 is not. The
        // enemies that do exist are still checked below.
        if (parts.ScriptedEnemies.Count < parts.LevelController.totalEnemies)
            report.Add(ScriptedContent.FileName, $"level {level}",
                $"{parts.ScriptedEnemies.Count} scripted enemies are built for a target of {parts.LevelController.totalEnemies}, so the level cannot be won", level);
        foreach (var enemy in parts.ScriptedEnemies)
        {
            report.PointsChecked++;
            // The hit box when it has one, else the body's centre.
            var aim = enemy.colliders.Length > 0 && enemy.colliders[0] is { } box ? box.Bounds.Center
                : enemy.centerPoint?.Position ?? enemy.Transform.Position;
            if (!Shootable(aim, enemy.GameObject))
                report.Add(ScriptedContent.FileName, $"level {level}, enemy '{enemy.Name}' at {Format(enemy.Transform.Position)}",
                    "no spot the player can reach has a clear shot at it", level);
        }
    }

    /// <summary>True when a spot on the mesh, reachable from the start, sees <paramref name="target"/> with nothing else in the way.</summary>
    bool Shootable(Vector3 aim, GameObject target)
    {
        // Works in two passes: gather one ground spot per grid column, then try them from the
        // nearest outwards until one both sees the target and can be walked to.
        var candidates = new List<(float Distance, Vector3 Spot)>();
        for (float dx = -ShotSearchRadius; dx <= ShotSearchRadius; dx += ShotSearchStep)
            for (float dz = -ShotSearchRadius; dz <= ShotSearchRadius; dz += ShotSearchStep)
            {
                var probe = new Vector3(aim.X + dx, aim.Y, aim.Z + dz);
                // Cuts the square down to a circle; its corner at 30, 30 would lie about 42 away.
                if (new Vector2(dx, dz).Length() > ShotSearchRadius) continue;
                // Ground anywhere below or a little above the target: sample at a few heights.
                for (float y = aim.Y - 6f; y <= aim.Y + 2f; y += 2f)
                    if (mesh!.Sample(probe with { Y = y }, 1.5f, NavMesh.AllAreas, out var hit))
                    {
                        candidates.Add((Vector3.Distance(hit.Position, aim), hit.Position));
                        // The lowest height that finds ground wins, so a column adds at most one
                        // spot. For an aim at y = 3 the heights are -3, -1, 1, 3 and 5.
                        break;
                    }
            }
        candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, spot) in candidates)
        {
            var eye = spot + Vector3.UnitY * EyeHeight;
            var to = aim - eye;
            float distance = to.Length();
            // An eye right on the aim point has no direction, and the division below would be by
            // zero.
            if (distance < 1e-3f) continue;
            // The extra 1 of length lets the ray meet a collider lying just past the aim point; a
            // ray that hits nothing does not count as a clear shot.
            if (!Physics.Raycast(eye, to / distance, out var h, distance + 1f, PlayerLayers.ShotMask, QueryTriggerInteraction.Ignore)) continue;
            // The first thing hit must belong to the target's hierarchy; anything else blocks the
            // view from this spot.
            if (!h.Transform.IsChildOf(target.Transform)) continue;
            // The path search comes last, so it runs only for spots that already have a clear
            // shot.
            if (Reachable(spot)) return true;
        }
        return false;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: (12.04, 0, -3.46) gives
    /// "(12, 0, -3.5)".
    /// </summary>
    static string Format(Vector3 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#})");
}
