using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Player;

/// <summary>An ordered list of waypoints, walked by a map enemy on patrol.</summary>
public sealed class WaypointRoute : Component
{
    public List<Transform> waypoints = new();

    /// <summary>Whether the route starts again at its first point after the last.</summary>
    public bool loop = true;

    public int Count => waypoints.Count;

    public void Add(Transform point)
    {
        if (!point.IsAlive()) { Log.Warning($"{Name}: a waypoint without an object was not added."); return; }
        waypoints.Add(point);
    }

    /// <summary>The position of waypoint <paramref name="index"/>; false when it is out of range or gone.</summary>
    public bool TryGetPoint(int index, out Vector3 position)
    {
        position = default;
        if ((uint)index >= (uint)waypoints.Count) return false;
        var t = waypoints[index];
        if (!t.IsAlive()) return false;
        position = t.Position;
        return true;
    }

    /// <summary>The index after <paramref name="index"/>, or -1 at the end of a route that does not loop.</summary>
    public int Next(int index)
    {
        if (waypoints.Count == 0) return -1;
        int n = index + 1;
        if (n < waypoints.Count) return n;
        return loop ? 0 : -1;
    }
}
