using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;

namespace Ironline.Game.Scenes;

/// <summary>The compound of a level: its segments, the level's choice of them, the walls between, the points and the navigation mesh.</summary>
public sealed class GameplayWorld
{
    public required GameObject Root;
    public required List<BuiltSegment> Segments;
    public required GameObject[] SegmentObjects;
    public required GameObject[] SubsegmentObjects;
    public GameplayPoints Points = new();
    public NavMesh? NavMesh;

    /// <summary>Builds the segments; the caller switches the level's segments off, then calls <see cref="Finish"/>.</summary>
    public static GameplayWorld Build(CompoundLayout layout)
    {
        var root = new GameObject("Compound");
        var segments = GameplayCompound.Build(layout, root.Transform);
        var subs = new List<GameObject>();
        foreach (var s in segments) subs.AddRange(s.Subsegments);
        return new GameplayWorld
        {
            Root = root,
            Segments = segments,
            SegmentObjects = segments.Select(s => s.Root).ToArray(),
            SubsegmentObjects = subs.ToArray(),
        };
    }

    /// <summary>Walls round the segments in play, the level's points and the navigation mesh over what is left.</summary>
    public void Finish(CompoundLayout layout, NavMeshBakeSettings? bake = null)
    {
        var walls = new GameObject("Boundaries");
        walls.Transform.SetParent(Root.Transform, false);
        GameplayCompound.BuildBoundaries(layout, Segments, walls.Transform);
        var points = new GameObject("Points");
        points.Transform.SetParent(Root.Transform, false);
        Points = GameplayPoints.Build(Segments, points.Transform);
        NavMesh = EngineRuntime.Current.GetSystem<NavigationSystem>().BakeScene(bake ?? BakeSettings());
        PlaySystems.Ready();
    }

    public static NavMeshBakeSettings BakeSettings() => new()
    {
        CellSize = 0.25f,
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        MaxSlope = 40f,
        StepHeight = 0.4f,
    };

    /// <summary>The ground point of the west end of the segments in play, where the player starts.</summary>
    public Vector3 PlayerStart => Points.teamStarts.Length > 0 ? Points.teamStarts[0].Position : Vector3.Zero;
}
