using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Scenes;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Game.Mission.Bomb;

/// <summary>Builds a bomb level's planted bomb from content/bombs.json, and puts the defusal on the HUD's bomb panel.</summary>
public static partial class BombBuilder
{
    static readonly Color Casing = new(0.24f, 0.27f, 0.20f);
    static readonly Color Charge = new(0.78f, 0.36f, 0.12f);
    static readonly Color Screen = new(0.05f, 0.08f, 0.06f);
    static readonly Color Diode = new(1f, 0.1f, 0.08f);

    /// <summary>
    /// The bomb of <paramref name="level"/> under <paramref name="parent"/> (the level's object): the case with its
    /// beeping light and "Planted" label, the zone that shows the bomb panel, and the clock mark that sets it off.
    /// Null when the level has no bomb, or its segment is not in play (with a warning).
    /// </summary>
    public static BombDiffuseController? Build(Scene scene, int level, GameplayWorld world, Transform parent)
    {
        BombLevelData? data;
        try { data = BombContent.Load().For(level); }
        catch (ContentException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
        if (data is null) return null;

        BuiltSegment? seg = null;
        foreach (var s in world.Segments)
            if (string.Equals(s.Data.name, data.segment, StringComparison.OrdinalIgnoreCase) && s.InPlay) seg = s;
        if (seg is null)
        {
            Log.Warning($"{BombContent.FileName}: the bomb of level {level} lies in segment '{data.segment}', which is not in play.");
            return null;
        }
        return Create(data, seg.World(data.at), parent);
    }

    /// <summary>A bomb lying at <paramref name="floor"/>.</summary>
    public static BombDiffuseController Create(BombLevelData data, Vector3 floor, Transform? parent)
    {
        var root = new GameObject("Bomb") { Layer = 2 };
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.SetPositionAndRotation(floor, Rotations.Euler(0f, data.facing, 0f));

        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = V(data.zone, new Vector3(5f, 3f, 5f));
        zone.Center = new Vector3(0f, zone.Size.Y * 0.5f, 0f);
        var source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;

        var casing = Box(root.Transform, "Case", new Vector3(0f, 0.15f, 0f), new Vector3(0.55f, 0.3f, 0.38f), Mat("BombCase", Casing));
        var solid = casing.GameObject.AddComponent<BoxCollider>();
        solid.Size = Vector3.One;
        var charge = Mat("BombCharge", Charge);
        for (int i = 0; i < 3; i++)
        {
            // Three sticks side by side, lying front to back on the case.
            var stick = ShapeParts.Visual(root.Transform, "Charge" + i, PrimitiveType.Cylinder, new Vector3(-0.14f + 0.14f * i, 0.36f, -0.04f),
                new Vector3(0.11f, 0.15f, 0.11f), charge);
            stick.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        }
        Box(root.Transform, "Timer", new Vector3(0f, 0.31f, 0.15f), new Vector3(0.26f, 0.03f, 0.12f), Mat("BombScreen", Screen));

        var lightObject = new GameObject("Light");
        lightObject.Transform.SetParent(root.Transform, false);
        lightObject.Transform.LocalPosition = new Vector3(0.18f, 0.4f, 0.12f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Diode;
        light.Intensity = 2.5f;
        light.Range = 4f;
        var led = ShapeParts.Visual(lightObject.Transform, "Diode", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.05f),
            new Material("BombDiode") { Color = Diode, Unlit = true });
        var diode = root.AddComponent<BombLed>();
        diode.bombLight = light;
        diode.led = led;
        diode.casing = casing;

        var label = PlantedLabel(root.Transform, new Vector3(0f, 0.9f, 0f), 0.25f);

        var bomb = root.AddComponent<BombDiffuseController>();
        bomb.bombLight = light;
        bomb.bombSound = SoundBank.Get(SoundNames.Beep);
        bomb.blastSound = SoundBank.Get(SoundNames.Explosion);
        bomb.bombExplosion = Explosion;
        bomb.text = label;

        var timer = root.AddComponent<BombBlastTimer>();
        timer.bomb = bomb;
        timer.blastAtRemaining = data.blastAtRemaining;
        return bomb;
    }

    /// <summary>The total defusal time of a level's bomb (10 s when the level has none configured).</summary>
    public static float TotalBombTime(int level)
    {
        try { return BombContent.Load().For(level)?.totalBombTime ?? 10f; }
        catch (ContentException ex)
        {
            Log.Error(ex.Message);
            return 10f;
        }
    }

    /// <summary>The blast: a burst of fire and smoke with a short flash of light.</summary>
    public static readonly Prefab Explosion = new("BombExplosion", go =>
    {
        var fire = go.AddComponent<ParticleEmitter>();
        fire.Looping = false;
        fire.Duration = 0.35f;
        fire.EmissionRate = 400f;
        fire.MaxParticles = 160;
        fire.Lifetime = 1.4f;
        fire.Speed = 9f;
        fire.SpeedRandomness = 0.6f;
        fire.ConeAngle = 80f;
        fire.Size = 1.1f;
        fire.EndSizeScale = 3f;
        fire.Color = new Color(1f, 0.62f, 0.18f, 1f);
        fire.EndColor = new Color(0.18f, 0.16f, 0.15f, 0f);
        fire.GravityModifier = -0.1f;
        var flash = go.AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Color = new Color(1f, 0.75f, 0.4f);
        flash.Intensity = 8f;
        flash.Range = 30f;
        go.AddComponent<BombExplosionEffect>().flash = flash;
    });

    /// <summary>The red bomb-state label ("Planted" until a defusal writes over it), on the bomb and on the defusal tool.</summary>
    public static TextLabel3D PlantedLabel(Transform parent, Vector3 local, float size)
    {
        var labelObject = new GameObject("Label");
        labelObject.Transform.SetParent(parent, false);
        labelObject.Transform.LocalPosition = local;
        var label = labelObject.AddComponent<TextLabel3D>();
        label.Text = "Planted";
        label.Color = Color.Red;
        label.Size = size;
        return label;
    }

    static Vector3 V(float[]? a, Vector3 fallback) => a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : fallback;

    static Material Mat(string name, Color color) => new(name) { Color = color };

    static MeshRenderer Box(Transform parent, string name, Vector3 local, Vector3 scale, Material material) =>
        ShapeParts.Visual(parent, name, PrimitiveType.Cube, local, scale, material);
}
