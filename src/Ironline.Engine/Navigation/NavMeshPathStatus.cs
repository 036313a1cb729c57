namespace Ironline.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested point (or its nearest point on the mesh).</summary>
    PathComplete,

    /// <summary>The point cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial,

    /// <summary>No path: the start or the end has no mesh within the snap distance.</summary>
    PathInvalid,
}
