using System.Globalization;
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Game.Player;

namespace Ironline.Game.Maps;

/// <summary>One enemy's spawn point: lays out a random patrol route on the navigation mesh around itself and creates the enemy on it.</summary>
public class vyrEnemySpawner : Component
{
    public const string MissingRouteError = "Enemy Type is patrolling so you should assign Waypoints group.";
    public const string WayPointPrefix = "WayPoint";

    public Prefab? itemPoint;
    public int min_PointOffset = 4, max_PointOffset = 10;
    public int waypointsCount = 4;
    public WaypointRoute? wayPointGroup;
    public bool walkOnPatrol = true, standWatch, huntPlayer, patrolOnce;
    public float hitPoints = 30f;
    public float damage = 5f;
    public List<Vector3> randomPoints = new();

    /// <summary>The enemy this spawner made, once it has.</summary>
    public MapEnemy? spawned;

    /// <summary>The template <see cref="spawned"/> came from.</summary>
    public Prefab? spawnedTemplate;

    public override void Start()
    {
        if (randomPoints.Count == 0) MakeRandomWayPoints(Transform);
    }

    public void MakeRandomWayPoints(Transform trans)
    {
        int i = 0;
        int skipped = 0;
        while (waypointsCount > 0)
        {
            waypointsCount--;
            int r = max_PointOffset > min_PointOffset ? GameRandom.Range(min_PointOffset, max_PointOffset) : min_PointOffset;
            var centre = i == 0 ? trans.Position : randomPoints[i - 1];
            if (!TryRandomNavmeshLocation(r, centre, out var p))
            {
                // A point off the mesh would send the enemy to the world's origin: leave it out.
                skipped++;
                continue;
            }
            randomPoints.Add(p);
            if (itemPoint is not null && wayPointGroup.IsAlive())
            {
                var marker = Instantiate(itemPoint, p, Quaternion.Identity, wayPointGroup!.Transform);
                marker.Name = WayPointPrefix + i.ToString(CultureInfo.InvariantCulture);
                wayPointGroup.Add(marker.Transform);
            }
            i++;
        }
        if (skipped > 0)
            Log.Warning($"{Name}: {skipped} waypoint(s) found no navigation mesh near {trans.Position} and were left out.");
    }

    /// <summary>A point on the navigation mesh within <paramref name="radius"/> of a random point around <paramref name="pos"/>; the origin when none.</summary>
    public Vector3 RandomNavmeshLocation(float radius, Vector3 pos) =>
        TryRandomNavmeshLocation(radius, pos, out var p) ? p : Vector3.Zero;

    static bool TryRandomNavmeshLocation(float radius, Vector3 pos, out Vector3 point)
    {
        var q = GameRandom.InsideUnitSphere * radius + pos;
        if (NavMesh.SamplePosition(q, out var hit, radius, 1))
        {
            point = hit.Position;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    public void InstanitateEnemy(Prefab enemy)
    {
        bool hasRoute = wayPointGroup.IsAlive() && wayPointGroup!.Count > 0;
        if (hasRoute || !(patrolOnce || walkOnPatrol))
        {
            var go = Instantiate(enemy, Transform.Position, Quaternion.Identity);
            var mapEnemy = go.GetComponent<MapEnemy>();
            if (mapEnemy is null)
            {
                Log.Warning($"{Name}: the template '{go.Name}' is not a map enemy.");
                return;
            }
            spawned = mapEnemy;
            spawnedTemplate = enemy;
            mapEnemy.SetMyReady(hasRoute ? wayPointGroup : null, walkOnPatrol, standWatch, huntPlayer, patrolOnce, 30f, damage);
            // The level's enemies are the ones the mini-map shows; one made after the map was opened shows at once.
            var playing = LevelControllerLevels.instance;
            if (playing.IsAlive()) playing!.levelEnemies.Add(mapEnemy);
            var map = GameControllerLevels.instance;
            // Called straight: the message's lookup would allocate at each spawn.
            if (map.IsAlive() && map!.isIconOnMapCreated) mapEnemy.createIconOnActiveMap();
            return;
        }
        Log.Error(MissingRouteError);
        // No enemy will come from here: the level must not wait for its kill.
        var level = LevelControllerLevels.instance;
        if (level.IsAlive()) level!.SpawnerLost();
        Destroy(GameObject);
    }
}
