using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Scenes;

/// <summary>
/// The scene points of the segments in play: the player's team starts at the west end, the enemy team
/// spawns to the east, the shared walk route runs through every segment in play.
/// </summary>
public sealed class GameplayPoints
{
    public Transform[] teamStarts = Array.Empty<Transform>();
    /// <summary>
    /// Where the team-mates start: the team starts without the player's own (the first). A team-mate put on the
    /// player's spot is pushed out just ahead and fills the player's first view with its back.
    /// </summary>
    public Transform[] squadStarts = Array.Empty<Transform>();
    /// <summary>
    /// Where the player may come back: the team starts, then the team's own spawn points. The starts sit close
    /// together, so on their own every one of them can be in an enemy's sight at once.
    /// </summary>
    public Transform[] playerRespawns = Array.Empty<Transform>();
    /// <summary>Enemy points first, one point used by neither team, then the player's team's points.</summary>
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public Transform[] walkPoints = Array.Empty<Transform>();
    public Transform[] cashPoints = Array.Empty<Transform>();
    public Transform[] coverPoints = Array.Empty<Transform>();
    /// <summary>Places for the level's objective, west to east.</summary>
    public Transform[] sites = Array.Empty<Transform>();
    public readonly List<(BuiltSegment Segment, CompoundVolume Volume)> alertTriggers = new();

    static readonly Quaternion FaceEast = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
    static readonly Quaternion FaceWest = Rotations.LookRotation(-Vector3.UnitX, Vector3.UnitY);

    public static GameplayPoints Build(IReadOnlyList<BuiltSegment> segments, Transform parent)
    {
        var inPlay = new List<BuiltSegment>();
        foreach (var s in segments) if (s.InPlay) inPlay.Add(s);
        var points = new GameplayPoints();
        if (inPlay.Count == 0)
        {
            Log.Error("Gameplay: the level leaves no segment of the compound in play.");
            return points;
        }
        var west = inPlay[0];
        var east = inPlay[^1];

        points.teamStarts = Make(parent, "TeamStart", west, west.Data.teamStarts, FaceEast);
        // Two points at least stay for the squad to choose from; with fewer it shares the player's.
        points.squadStarts = points.teamStarts.Length >= 3 ? points.teamStarts[1..] : points.teamStarts;

        // One segment: each team holds one half. Two or more: the west segment is ours, the east one theirs.
        var enemyLocal = new List<(BuiltSegment, float[])>();
        var friendLocal = new List<(BuiltSegment, float[])>();
        foreach (var p in east.Data.enemySpawns) enemyLocal.Add((east, p));
        foreach (var p in west.Data.friendSpawns) friendLocal.Add((west, p));
        if (inPlay.Count > 1)
        {
            foreach (var p in east.Data.friendSpawns) enemyLocal.Add((east, p));
            foreach (var p in west.Data.enemySpawns) friendLocal.Add((west, p));
        }
        int each = Math.Min(enemyLocal.Count, friendLocal.Count);
        var spawn = new List<Transform>(2 * each + 1);
        for (int i = 0; i < each; i++)
            spawn.Add(Point(parent, "SpawnPoint" + spawn.Count, enemyLocal[i].Item1.World(enemyLocal[i].Item2), FaceWest));
        var middle = (west.Origin + east.Origin) / 2f;
        spawn.Add(Point(parent, "SpawnPoint" + spawn.Count + " (unused)", middle, FaceEast));
        for (int i = 0; i < each; i++)
            spawn.Add(Point(parent, "SpawnPoint" + spawn.Count, friendLocal[i].Item1.World(friendLocal[i].Item2), FaceEast));
        points.spawnPoints = spawn.ToArray();
        var respawns = new List<Transform>(points.teamStarts);
        for (int i = spawn.Count - each; i < spawn.Count; i++) respawns.Add(spawn[i]);
        points.playerRespawns = respawns.ToArray();

        points.walkPoints = MakeAll(parent, "WalkPoint", inPlay, s => s.Data.route);
        points.cashPoints = MakeAll(parent, "CashPoint", inPlay, s => s.Data.cash);
        points.coverPoints = MakeAll(parent, "CoverPoint", inPlay, s => s.Data.cover);
        points.sites = MakeAll(parent, "Site", inPlay, s => s.Data.sites);
        foreach (var s in inPlay)
            if (s.Data.alertTrigger is { } v) points.alertTriggers.Add((s, v));
        return points;
    }

    static Transform[] Make(Transform parent, string name, BuiltSegment seg, List<float[]> local, Quaternion rotation)
    {
        var result = new Transform[local.Count];
        for (int i = 0; i < local.Count; i++) result[i] = Point(parent, name + i, seg.World(local[i]), rotation);
        return result;
    }

    static Transform[] MakeAll(Transform parent, string name, List<BuiltSegment> inPlay, Func<BuiltSegment, List<float[]>> pick)
    {
        var result = new List<Transform>();
        foreach (var s in inPlay)
            foreach (var p in pick(s))
                result.Add(Point(parent, name + result.Count, s.World(p), FaceEast));
        return result.ToArray();
    }

    static Transform Point(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.Transform;
    }
}
