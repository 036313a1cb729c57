using Ironline.Game.State;

namespace Ironline.Game.Scenes;

/// <summary>content/compound.json: the Gameplay compound, four segments side by side along +X, in segment-local metres.</summary>
public sealed class CompoundLayout
{
    public const string FileName = "compound.json";

    public float segmentWidth = 40f;
    public CompoundBoundary boundary = new();
    public List<CompoundSegment> segments = new();

    public static CompoundLayout Load() => ContentFiles.Load<CompoundLayout>(FileName);
}

/// <summary>The walls between neighbouring segments; the gate is open only when both sides are in play.</summary>
public sealed class CompoundBoundary
{
    public float height = 4f;
    public float thickness = 0.5f;
    public float gateWidth = 6f;
    public float depth = 40f;
}

public sealed class CompoundSegment
{
    public string name = "";
    public List<CompoundBlock> blocks = new();
    public List<CompoundSubsegment> subsegments = new();
    public List<float[]> enemySpawns = new();
    public List<float[]> friendSpawns = new();
    public List<float[]> teamStarts = new();
    public List<float[]> route = new();
    public List<float[]> cash = new();
    /// <summary>Spots behind cover for the soldiers that move while firing.</summary>
    public List<float[]> cover = new();
    /// <summary>Places for the level's objective: hostages, a bomb, scripted enemies.</summary>
    public List<float[]> sites = new();
    public CompoundVolume? alertTrigger;
}

public sealed class CompoundSubsegment
{
    public string name = "";
    public List<CompoundBlock> blocks = new();
}

/// <summary>
/// A box of the compound. Kinds: floor and building (walkable top), ramp (walkable incline from one point to
/// another), wall, crate and cover (obstacles), slab (solid, not walkable).
/// </summary>
public sealed class CompoundBlock
{
    public string name = "";
    public string kind = "wall";
    public float[]? center;
    public float[]? size;
    public float[]? from;
    public float[]? to;
    public float width = 2f;
}

public sealed class CompoundVolume
{
    public float[] center = { 0f, 1.5f, 0f };
    public float[] size = { 4f, 3f, 4f };
}
