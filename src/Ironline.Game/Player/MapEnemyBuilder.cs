using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;

namespace Ironline.Game.Player;

/// <summary>Templates of the map scenes' enemies: a figure of simple shapes with a navigation agent, its behaviour and its hit points.</summary>
public static class MapEnemyBuilder
{
    /// <summary>
    /// An enemy template; the spawner creates it and calls <see cref="MapEnemy.SetMyReady"/>. Its instances come
    /// from a pool, so enemies built ahead with <see cref="Prewarm"/> cost nothing when they spawn in play.
    /// </summary>
    public static Prefab Template(string name = "MapEnemy", Color? uniform = null) =>
        SoldierPool.Pooled(name, go => Build(go, uniform ?? new Color(0.45f, 0.35f, 0.25f)));

    /// <summary>Builds <paramref name="spawners"/> enemies of each template ahead: any spawner may draw any template.</summary>
    public static void Prewarm(Prefab[] templates, int spawners)
    {
        foreach (var t in templates) SoldierPool.Prewarm(t, spawners);
    }

    static void Build(GameObject go, Color uniform)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Height = 1.8f;
        agent.Speed = 2f;
        agent.StoppingDistance = 0.3f;
        var body = go.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.Radius = 0.35f;
        body.Height = 1.8f;
        var voice = go.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 60f;

        Part(go.Transform, "Legs", PrimitiveType.Cube, new(0f, 0.45f, 0f), new(0.4f, 0.9f, 0.25f), new Color(0.2f, 0.22f, 0.18f));
        Part(go.Transform, "Torso", PrimitiveType.Cube, new(0f, 1.22f, 0f), new(0.5f, 0.65f, 0.3f), uniform);
        Part(go.Transform, "Head", PrimitiveType.Sphere, new(0f, 1.7f, 0f), new(0.26f, 0.28f, 0.26f), new Color(0.8f, 0.62f, 0.5f));
        // A red beret and armband: map enemies read apart from the mission's soldiers at a glance.
        Part(go.Transform, "Beret", PrimitiveType.Sphere, new(0f, 1.83f, -0.02f), new(0.3f, 0.1f, 0.3f), new Color(0.75f, 0.08f, 0.08f));
        Part(go.Transform, "Armband", PrimitiveType.Cube, new(-0.27f, 1.34f, 0f), new(0.06f, 0.12f, 0.32f), new Color(0.75f, 0.08f, 0.08f));
        Part(go.Transform, "Rifle", PrimitiveType.Cube, new(0.22f, 1.25f, 0.35f), new(0.06f, 0.08f, 0.7f), new Color(0.1f, 0.1f, 0.1f));
        var flash = WeaponModels.BuildMuzzleFlash(go.Transform, new Vector3(0.22f, 1.25f, 0.75f));

        go.AddComponent<MapEnemyDamage>();
        var enemy = go.AddComponent<MapEnemy>();
        enemy.agent = agent;
        enemy.voice = voice;
        enemy.muzzleFlash = flash;
        enemy.MakeIcon();
    }

    static void Part(Transform parent, string name, PrimitiveType shape, Vector3 at, Vector3 scale, Color color) =>
        ShapeParts.Visual(parent, name, shape, at, scale, WeaponModels.Paint(color));
}
