/*
 * Fills a scene from code with one example of each feature under test, using fixed positions so
 * that pictures from different runs can be compared. Build is the entry point: it sets the fog,
 * places the camera, lights, shapes, figure, particles and label, then adds the load-test shapes,
 * and last joins the overhead camera's texture to the interface panel. Shape and OverheadCamera
 * create objects for it, while Checker fills a texture. The load-test shapes come from
 * ExtraLayout, which only computes places, and ExtraPalette, whose materials the shapes refer to
 * by index.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Desktop.Diagnostics;

/// <summary>
/// A developer scene that shows every renderer feature at once: lit primitives, a textured and a transparent
/// object, a posed soldier figure, particles, a 3D label, an interface panel and an overhead camera's picture in the
/// interface (as a map's mini-map). Not on the player's path.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>The panel's fill colour; the window smoke test looks for it.</summary>
    public static readonly Color PanelColor = Color.FromBytes(30, 36, 52, 255);

    /// <summary>Extra primitives to add (load testing); set from --extra-primitives.</summary>
    public static int ExtraPrimitives { get; set; }

    /// <summary>
    /// ExtraPrimitives is read once during this call, so it has to be set before the scene is
    /// built. The ground lies at height 0, and cubes stand on it because their y is half their
    /// height: the crate has scale 1.2 and y 0.6, the glass block 1.8 and 0.9. Change scale and y
    /// together.
    /// </summary>
    public static void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 25f;
        RenderSettings.FogEndDistance = 140f;
        // Taking the horizon's colour lets distant shapes fade into the background instead of
        // standing out against it.
        RenderSettings.FogColor = RenderSettings.HorizonColor;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 55f;
        // Aimed left of the set's middle so the interface panel on the left does not hide it.
        cam.Transform.Position = new Vector3(-1.6f, 3.4f, -10.5f);
        // Eye and target share x = -1.6, so the view runs straight along z and only tilts down, by
        // 2.3 units over 10.5.
        cam.Transform.LookAt(new Vector3(-1.6f, 1.1f, 0f));

        var sun = new GameObject("Sun");
        var sunLight = sun.AddComponent<Light>();
        sunLight.Intensity = 0.9f;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);

        var lamp = new GameObject("Lamp");
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.55f, 0.2f);
        lampLight.Intensity = 1.5f;
        lampLight.Range = 6f;
        // Same x and z as the sparks below, 1.3 units higher, so the orange light seems to come
        // from them.
        lamp.Transform.Position = new Vector3(3.5f, 1.5f, -1f);

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0.42f, 0.46f, 0.38f);

        Shape(PrimitiveType.Cube, "Red Cube", new Vector3(-4f, 0.5f, 0f), new Color(0.85f, 0.2f, 0.18f)).AddComponent<Spinner>();
        Shape(PrimitiveType.Sphere, "Green Sphere", new Vector3(-2.5f, 0.6f, 1.5f), new Color(0.2f, 0.75f, 0.3f)).Transform.LocalScale = new Vector3(1.2f);
        Shape(PrimitiveType.Cylinder, "Blue Cylinder", new Vector3(2.5f, 0.75f, 1.5f), new Color(0.2f, 0.4f, 0.9f)).Transform.LocalScale = new Vector3(0.8f, 0.75f, 0.8f);
        Shape(PrimitiveType.Capsule, "Yellow Capsule", new Vector3(4.2f, 1f, 0.5f), new Color(0.95f, 0.8f, 0.2f));

        var crate = Shape(PrimitiveType.Cube, "Textured Crate", new Vector3(-1.8f, 0.6f, -2f), Color.White);
        crate.Transform.LocalScale = new Vector3(1.2f);
        crate.Transform.Rotation = Rotations.Euler(0f, 25f, 0f);
        crate.GetComponent<MeshRenderer>()!.Material!.MainTexture = Checker(64, 8, new Color(0.9f, 0.75f, 0.45f), new Color(0.45f, 0.28f, 0.12f));

        var glass = Shape(PrimitiveType.Cube, "Glass Block", new Vector3(1.6f, 0.9f, -2.5f), new Color(0.4f, 0.85f, 1f, 0.45f));
        glass.Transform.LocalScale = new Vector3(1.4f, 1.8f, 0.4f);
        // The 0.45 alpha given to Shape only sets the colour; transparency is a separate switch on
        // the material.
        glass.GetComponent<MeshRenderer>()!.Material!.Transparent = true;

        var soldier = CheckFigure.Build("Soldier", new Color(0.33f, 0.38f, 0.26f));
        soldier.Transform.Position = new Vector3(0f, 0f, 1f);
        soldier.Transform.Rotation = Rotations.Euler(0f, 235f, 0f);

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(3.5f, 0.2f, -1f);
        // The overhead camera looks down with a pitch of +90 degrees, so -90 points the spark cone
        // up.
        sparks.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 80f;
        emitter.Speed = 3f;
        emitter.ConeAngle = 20f;
        emitter.Lifetime = 1.2f;
        emitter.Size = 0.18f;
        emitter.GravityModifier = 0.3f;
        emitter.Color = new Color(1f, 0.8f, 0.3f, 1f);
        emitter.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
        emitter.Additive = true;
        // Already busy on the first frame, so a screenshot after a few frames shows them.
        emitter.Emit(60);

        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0f, 2.45f, 1f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "Render check";
        text.Size = 0.45f;
        text.Color = new Color(1f, 0.95f, 0.7f);

        AddExtraPrimitives(ExtraPrimitives);
        var canvas = RenderCheckPanel.Build();
        // The picture needs both ends: the camera renders into the texture that OverheadCamera
        // returns, and the panel shows that same texture.
        RenderCheckPanel.Picture(canvas.Transform, OverheadCamera());
    }

    /// <summary>Looks straight down on the set into a picture, a new one every other frame as the mini-map does.</summary>
    static RenderTexture OverheadCamera()
    {
        var target = new RenderTexture(256, 256, "Overhead");
        var go = new GameObject("Overhead Camera");
        var cam = go.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.TargetRefreshFrames = 2;
        cam.Orthographic = true;
        cam.OrthographicSize = 5.5f;
        cam.NearClipPlane = 1f;
        // From a height of 20 the ground is 20 units away, well inside the clip range of 1 to 40.
        // Raising the camera past 40 would cut the ground out of the picture.
        cam.FarClipPlane = 40f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.12f);
        cam.Depth = -10f;
        go.Transform.Position = new Vector3(0f, 20f, 0f);
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        return target;
    }

    /// <summary>
    /// Relies on the primitive coming with a renderer and a material; without either, the colour
    /// line would throw. Returns the object so that callers can chain a scale or a component onto
    /// it.
    /// </summary>
    static GameObject Shape(PrimitiveType type, string name, Vector3 position, Color color)
    {
        var go = Primitives.Create(type, name);
        go.Transform.Position = position;
        go.GetComponent<MeshRenderer>()!.Material!.Color = color;
        return go;
    }

    /// <summary>Rows of shapes behind the set, sharing a few materials, for load testing.</summary>
    public static void AddExtraPrimitives(int count)
    {
        // Zero, the default, or a negative count leaves no empty root object behind.
        if (count <= 0) return;
        var palette = ExtraPalette();
        var root = new GameObject("Extra Primitives");
        foreach (var (type, position, scale, paletteIndex) in ExtraLayout(count))
        {
            var go = Primitives.Create(type, "Extra", withCollider: false);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = position;
            go.Transform.LocalScale = scale;
            // Replaces the primitive's own material with one of the six shared ones, so the number
            // of materials stays at six however many shapes are added.
            go.GetComponent<MeshRenderer>()!.Material = palette[paletteIndex];
        }
    }

    /// <summary>
    /// Three cosines about a third of a turn apart give each entry its own hue, with channels
    /// between 0.1 and 0.9. Entry 0 comes out reddish, near (0.9, 0.31, 0.29). The length of 6 must
    /// match the i % 6 in ExtraLayout, or an index could miss the array.
    /// </summary>
    public static Material[] ExtraPalette()
    {
        var palette = new Material[6];
        for (int i = 0; i < palette.Length; i++)
        {
            float hue = i / (float)palette.Length;
            palette[i] = new Material($"Extra {i}") { Color = new Color(0.5f + 0.4f * MathF.Cos(hue * 6.28f), 0.5f + 0.4f * MathF.Cos((hue + 0.33f) * 6.28f), 0.5f + 0.4f * MathF.Cos((hue + 0.66f) * 6.28f)) };
        }
        return palette;
    }

    /// <summary>Where the extra shapes go: shared with the bare Raylib comparison loop so both draw the same.</summary>
    public static IEnumerable<(PrimitiveType Type, Vector3 Position, Vector3 Scale, int Palette)> ExtraLayout(int count)
    {
        // Four rows are stacked at one depth before the next four start 2.5 units further back, so
        // each depth holds 100 shapes. For i = 130, row and col are both 5: x = (5 - 12) * 1.6 =
        // -11.2, y = 0.5 + 1.3 = 1.8, z = 6 + 2.5 = 8.5, a sphere with palette entry 4.
        const int perRow = 25;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            var type = (i % 3) switch { 0 => PrimitiveType.Cube, 1 => PrimitiveType.Sphere, _ => PrimitiveType.Cylinder };
            var position = new Vector3((col - perRow / 2) * 1.6f, 0.5f + (row % 4) * 1.3f, 6f + (row / 4) * 2.5f);
            var scale = type == PrimitiveType.Cylinder ? new Vector3(0.7f, 0.45f, 0.7f) : new Vector3(0.9f);
            // As 6 is a multiple of 3, each kind of shape meets just two palette entries; cubes
            // get 0 and 3.
            yield return (type, position, scale, i % 6);
        }
    }

    static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size, "Checker");
        // Whole-number division: 64 / 8 gives cells of 8 pixels. There must be no more cells than
        // pixels, or this becomes 0 and the divisions below throw.
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
                // Four bytes per pixel, row by row. Pixel (9, 0) starts at byte 36 and lies in
                // cell (1, 0), whose odd sum selects colour b.
                int i = (y * size + x) * 4;
                t.Pixels[i] = c.R8;
                t.Pixels[i + 1] = c.G8;
                t.Pixels[i + 2] = c.B8;
                t.Pixels[i + 3] = 255;
            }
        t.Apply();
        return t;
    }
}
