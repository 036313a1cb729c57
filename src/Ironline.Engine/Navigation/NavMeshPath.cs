using System.Numerics;

namespace Ironline.Engine.Navigation;

/// <summary>A computed path: corner points from start to end. Reuse one instance to avoid allocations.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new(16);

    public IReadOnlyList<Vector3> Corners => corners;
    public int CornerCount => corners.Count;
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Sum of the corner-to-corner distances.</summary>
    public float Length { get; internal set; }

    /// <summary>Copies up to results.Length corners; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, corners.Count);
        for (int i = 0; i < n; i++) results[i] = corners[i];
        return n;
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
        Length = 0f;
    }
}
