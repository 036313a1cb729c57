/*
 * Turns the box data of a CompoundLayout into scene objects and remembers, per segment, where its
 * local points lie in the world. Build makes the segments whether or not the level will use them;
 * BuildBoundaries comes later, because it reads InPlay to decide which walls and gates to raise.
 * Build, BuildBoundaries and BuildBlocks funnel into Block, which shapes a cube, colours it by
 * kind and adds its collider and navigation marker. The material cache lives for one such call, so
 * nothing is carried from one build to the next.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Scenes;

/// <summary>One built segment of the compound: its object, its sub-segments and where its points lie in the world.</summary>
public sealed class BuiltSegment
{
    public required int Index;
    public required CompoundSegment Data;
    public required GameObject Root;
    public required Vector3 Origin;
    /// <summary>
    /// Same order as Data.subsegments, one object per entry, so an index into one list fits the
    /// other.
    /// </summary>
    public readonly List<GameObject> Subsegments = new();

    /// <summary>
    /// Read live from the root object, so switching the root off changes the answer at once.
    /// </summary>
    public bool InPlay => Root.ActiveSelf;

    /// <summary>
    /// Adds Origin rather than going through Root's transform, since Build never moves Root there.
    /// An array with fewer than three numbers gives Origin itself.
    /// </summary>
    public Vector3 World(float[] local) => Origin + GameplayCompound.Vec(local);
}

/// <summary>Builds the compound's segments from content/compound.json: floors, buildings with roofs, ramps, walls, crates and cover.</summary>
public static class GameplayCompound
{
    static readonly Color Sand = new(0.76f, 0.69f, 0.52f);
    static readonly Color Concrete = new(0.58f, 0.58f, 0.56f);
    static readonly Color Brick = new(0.66f, 0.52f, 0.40f);
    static readonly Color Wood = new(0.55f, 0.38f, 0.20f);
    static readonly Color Olive = new(0.42f, 0.44f, 0.26f);
    static readonly Color Asphalt = new(0.30f, 0.30f, 0.32f);

    public static List<BuiltSegment> Build(CompoundLayout layout, Transform parent)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        var built = new List<BuiltSegment>(layout.segments.Count);
        for (int i = 0; i < layout.segments.Count; i++)
        {
            var data = layout.segments[i];
            // The origin is the segment's middle, so local x runs from minus to plus half a width.
            // With a width of 40, segment 0 sits at x = 20 and segment 1 at x = 60, which puts
            // their shared boundary at 40.
            var origin = new Vector3(layout.segmentWidth * (i + 0.5f), 0f, 0f);
            var root = new GameObject("Segment" + i + " " + data.name);
            root.Transform.SetParent(parent, false);
            var seg = new BuiltSegment { Index = i, Data = data, Root = root, Origin = origin };
            foreach (var b in data.blocks) Block(b, root.Transform, origin, materials);
            foreach (var sub in data.subsegments)
            {
                var subRoot = new GameObject("Subsegment " + sub.name);
                subRoot.Transform.SetParent(root.Transform, false);
                foreach (var b in sub.blocks) Block(b, subRoot.Transform, origin, materials);
                seg.Subsegments.Add(subRoot);
            }
            built.Add(seg);
        }
        return built;
    }

    /// <summary>
    /// The walls between segments, built once the level has switched segments off: a wall stands wherever a
    /// segment in play ends, with its gate open only when the neighbour is in play too.
    /// </summary>
    public static void BuildBoundaries(CompoundLayout layout, IReadOnlyList<BuiltSegment> segments, Transform parent)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        var b = layout.boundary;
        // The clamp keeps the side walls from getting a negative length when the gate is wider
        // than the boundary is deep.
        float half = b.depth / 2f, gate = Math.Clamp(b.gateWidth, 0f, b.depth);
        for (int i = 0; i <= segments.Count; i++)
        {
            // Boundary i lies between segments i - 1 and i, so n segments have n + 1 boundaries
            // and the outer two have one neighbour. With only segments 1 and 2 of four in play,
            // boundaries 1 and 3 are closed, 2 is open, and 0 and 4 are not built.
            bool left = i > 0 && segments[i - 1].InPlay;
            bool right = i < segments.Count && segments[i].InPlay;
            if (!left && !right) continue;
            float x = layout.segmentWidth * i;
            // Depth 40 with a gate of 6 leaves 17 for each side: the north wall covers z from 3 to
            // 20, the south wall mirrors it, and the gate piece fills -3 to 3.
            float side = (b.depth - gate) / 2f;
            var name = "Boundary" + i;
            Wall(name + "North", new Vector3(x, b.height / 2f, half - side / 2f), new Vector3(b.thickness, b.height, side));
            Wall(name + "South", new Vector3(x, b.height / 2f, -half + side / 2f), new Vector3(b.thickness, b.height, side));
            if (!(left && right) && gate > 0f)
                Wall(name + "Gate", new Vector3(x, b.height / 2f, 0f), new Vector3(b.thickness, b.height, gate));
        }

        void Wall(string name, Vector3 center, Vector3 size)
        {
            // Going through Block gives boundaries the same collider, obstacle marker and material
            // as walls from the layout. The centre is already a full position, hence the zero
            // origin.
            var block = new CompoundBlock { name = name, kind = "wall", center = Arr(center), size = Arr(size) };
            Block(block, parent, Vector3.Zero, materials);
        }
    }

    /// <summary>Blocks of the same kinds as the compound's (floors, walls, crates, cover...), for the map scenes.</summary>
    public static void BuildBlocks(IEnumerable<CompoundBlock> blocks, Transform parent)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var b in blocks) Block(b, parent, Vector3.Zero, materials);
    }

    /// <summary>
    /// Builds one box. Kinds are compared case-sensitively, so "Wall" counts as unknown: it is
    /// still built, with a warning.
    /// </summary>
    static GameObject Block(CompoundBlock b, Transform parent, Vector3 origin, Dictionary<string, Material> materials)
    {
        var go = Primitives.Create(PrimitiveType.Cube, b.name);
        go.IsStatic = true;
        go.Transform.SetParent(parent, false);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.Material = MaterialFor(b.kind, materials);
        if (b.kind == "ramp") PlaceRamp(go, b, origin);
        else
        {
            // A missing centre puts the box on the origin and a missing size makes it one metre
            // each way, without a warning.
            go.Transform.Position = origin + Vec(b.center);
            go.Transform.LocalScale = Vec(b.size, Vector3.One);
        }
        go.AddComponent<BoxCollider>();
        // The marker tells navigation what the box is: a surface to walk on or an obstacle. A slab
        // gets neither and has only its collider.
        switch (b.kind)
        {
            case "floor":
            case "building":
            case "ramp":
                go.AddComponent<NavMeshSurfaceMarker>();
                break;
            case "crate":
            case "cover":
                go.AddComponent<NavMeshObstacleMarker>();
                renderer.BlobShadow = true;
                break;
            case "wall":
                go.AddComponent<NavMeshObstacleMarker>();
                break;
            case "slab":
                break;
            default:
                Log.Warning($"{CompoundLayout.FileName}: block '{b.name}' has unknown kind '{b.kind}'; built as a wall.");
                go.AddComponent<NavMeshObstacleMarker>();
                break;
        }
        return go;
    }

    // A ramp is given by the middle line of its top face; the box hangs below that line.
    static void PlaceRamp(GameObject go, CompoundBlock b, Vector3 origin)
    {
        const float Thickness = 0.4f;
        var from = origin + Vec(b.from);
        var to = origin + Vec(b.to);
        var along = to - from;
        float length = along.Length();
        // Also reached when both ends are missing, as both then fall on the origin. The tiny
        // length and fixed direction avoid a division by zero below.
        if (length < 0.01f)
        {
            Log.Warning($"{CompoundLayout.FileName}: ramp '{b.name}' has no length.");
            length = 0.01f;
            along = Vector3.UnitZ;
        }
        var rotation = Rotations.LookRotation(along / length, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The centre moves down along the tilted up axis, not straight down, so the top face stays
        // on the given line. From (0, 0, 0) to (0, 3, 4) the length is 5, up is (0, 0.8, -0.6) and
        // the centre becomes (0, 1.34, 2.12).
        go.Transform.SetPositionAndRotation((from + to) / 2f - up * (Thickness / 2f), rotation);
        go.Transform.LocalScale = new Vector3(Math.Max(0.1f, b.width), Thickness, length);
    }

    /// <summary>
    /// Blocks of one kind share one material within a build. Wall, slab and unknown kinds take the
    /// concrete colour.
    /// </summary>
    static Material MaterialFor(string kind, Dictionary<string, Material> materials)
    {
        if (materials.TryGetValue(kind, out var m)) return m;
        m = new Material("Compound " + kind)
        {
            Color = kind switch
            {
                "floor" => Sand,
                "building" => Brick,
                "ramp" => Asphalt,
                "crate" => Wood,
                "cover" => Olive,
                _ => Concrete,
            },
        };
        materials[kind] = m;
        return m;
    }

    /// <summary>
    /// Numbers after the third are ignored; null or a shorter array gives the fallback, which is
    /// zero unless the caller passes another.
    /// </summary>
    public static Vector3 Vec(float[]? v, Vector3 fallback = default) =>
        v is { Length: >= 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    static float[] Arr(Vector3 v) => new[] { v.X, v.Y, v.Z };
}
