using Ironline.Engine.Core;

namespace Ironline.Engine.Navigation;

/// <summary>How a navigation mesh is baked and how far queries snap points onto it.</summary>
public sealed class NavMeshBakeSettings
{
    /// <summary>Side of one grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Cells whose centre is closer than this to an obstacle or a drop are not walkable.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Free height an agent needs above the floor.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable floor in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Largest height difference an agent steps over between neighbouring cells.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>How far agents and destinations are moved to reach the mesh.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>Upper bound on the grid so a stray huge box cannot exhaust memory.</summary>
    public int MaxColumns { get; set; } = 4_000_000;

    /// <summary>A copy with every bad value replaced by its default, each one logged.</summary>
    internal NavMeshBakeSettings Validated()
    {
        var d = new NavMeshBakeSettings();
        return new NavMeshBakeSettings
        {
            CellSize = Check(nameof(CellSize), CellSize, d.CellSize, 0.01f, 100f),
            AgentRadius = Check(nameof(AgentRadius), AgentRadius, d.AgentRadius, 0f, 100f),
            AgentHeight = Check(nameof(AgentHeight), AgentHeight, d.AgentHeight, 0.01f, 100f),
            MaxSlope = Check(nameof(MaxSlope), MaxSlope, d.MaxSlope, 0f, 89.9f),
            StepHeight = Check(nameof(StepHeight), StepHeight, d.StepHeight, 0f, 100f),
            SnapDistance = Check(nameof(SnapDistance), SnapDistance, d.SnapDistance, 0f, 1000f),
            MaxColumns = MaxColumns > 0 ? MaxColumns : d.MaxColumns,
        };
    }

    static float Check(string name, float value, float fallback, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Log.Warning($"Navigation bake: {name} {value} is outside [{min}, {max}]; using {fallback}.");
        return fallback;
    }
}
