using Ironline.Engine.Core;
using Ironline.Game.Soldiers.Figure;

namespace Ironline.Game.Soldiers;

/// <summary>
/// What the "Gameplay" scene builder hands the soldier system. Spawn points: the first half (length / 2,
/// rounded down) is the enemy team's, the point at index length / 2 is unused, the rest is the player team's;
/// give at least 5. Team start points: where the player's team stands at the start of a match (at least 2).
/// Walk points: the one route every soldier patrols, runs along when alerted and falls back on; in bomb
/// levels its last point should be at the bomb. Cover points: spots behind cover, walked by the soldiers
/// that move while firing. The player's transform is the player's root object (tag "Player").
/// </summary>
public sealed class SoldierSceneInputs
{
    public Transform[] SpawnPoints { get; init; } = Array.Empty<Transform>();
    public Transform[] TeamStartPoints { get; init; } = Array.Empty<Transform>();
    public Transform[] WalkPoints { get; init; } = Array.Empty<Transform>();
    public Transform[] CoverPoints { get; init; } = Array.Empty<Transform>();
    public Transform? Player { get; init; }

    /// <summary>Soldiers per team at the start; null keeps the content file's value.</summary>
    public int? EachTeamPlayersCount { get; init; }

    /// <summary>The soldier data file in the content folder.</summary>
    public string ContentFile { get; init; } = SoldierContent.FileName;

    /// <summary>Data given directly (tests, benches); when set the content file is not read.</summary>
    public SoldierContent? Content { get; init; }
}

/// <summary>What <see cref="SoldierSceneBuilder.Build"/> placed: the registry and both pools.</summary>
public sealed class SoldierSceneResult
{
    public required NPCController Registry { get; init; }
    public required AIController[] Enemies { get; init; }
    public required AIController[] Friends { get; init; }
    public required SoldierPrefabs Prefabs { get; init; }
}
