using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;

namespace Ironline.Tests.Navigation;

/// <summary>Small building blocks for navigation tests: floors, walls, ramps, agents.</summary>
internal static class NavScenes
{
    public static NavMeshBakeSettings Settings(float cellSize = 0.25f, float radius = 0.5f, float maxSlope = 45f, float step = 0.4f) =>
        new() { CellSize = cellSize, AgentRadius = radius, MaxSlope = maxSlope, StepHeight = step };

    /// <summary>A 0.2-thick slab whose top is at <paramref name="top"/>.</summary>
    public static NavSurface Floor(float minX, float minZ, float maxX, float maxZ, float top = 0f, int area = 0) =>
        new(new Vector3((minX + maxX) / 2, top - 0.1f, (minZ + maxZ) / 2), new Vector3((maxX - minX) / 2, 0.1f, (maxZ - minZ) / 2), area);

    public static NavObstacle Block(float minX, float minZ, float maxX, float maxZ, float bottom = 0f, float height = 2f) =>
        new(new Vector3((minX + maxX) / 2, bottom + height / 2, (minZ + maxZ) / 2), new Vector3((maxX - minX) / 2, height / 2, (maxZ - minZ) / 2));

    /// <summary>A ramp whose top face runs from the middle of its low edge to the middle of its high edge.</summary>
    public static NavSurface Ramp(Vector3 low, Vector3 high, float width, float thickness = 0.2f)
    {
        var d = high - low;
        float run = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, pitch = -MathF.Atan2(d.Y, run) * Mathf.Rad2Deg;
        var q = Rotations.Euler(pitch, yaw, 0f);
        var up = Vector3.Transform(Vector3.UnitY, q);
        return new NavSurface((low + high) / 2 - up * (thickness / 2), new Vector3(width / 2, thickness / 2, d.Length() / 2), q);
    }

    public static NavMesh Bake(NavMeshBakeSettings settings, NavSurface[] floors, params NavObstacle[] obstacles) =>
        NavMeshBuilder.Bake(settings, floors, obstacles);

    /// <summary>Bakes and makes the result the scene's mesh.</summary>
    public static NavMesh Use(NavMesh mesh)
    {
        EngineRuntime.Current.GetSystem<NavigationSystem>().SetMesh(mesh);
        return mesh;
    }

    public static NavMeshAgent Agent(Vector3 position, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    public static bool Walkable(this NavMesh mesh, float x, float z) => mesh.FloorCount(x, z) > 0;

    /// <summary>Shortest distance in the ground plane from any point of the path to a rectangle (0 when it crosses it).</summary>
    public static float ClosestApproach(NavMeshPath path, float minX, float minZ, float maxX, float maxZ)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.CornerCount; i++)
        {
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            for (int k = 0; k <= 400; k++)
            {
                var p = Vector3.Lerp(a, b, k / 400f);
                float dx = MathF.Max(MathF.Max(minX - p.X, 0f), p.X - maxX);
                float dz = MathF.Max(MathF.Max(minZ - p.Z, 0f), p.Z - maxZ);
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return best;
    }
}
