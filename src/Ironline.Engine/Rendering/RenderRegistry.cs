using Ironline.Engine.Core;

namespace Ironline.Engine.Rendering;

/// <summary>
/// The rendering side of one runtime: the enabled cameras, lights, renderers, labels, emitters and image effects,
/// and the scene's render settings. Components join in OnEnable and leave in OnDisable, so a renderer walks
/// only what is live. The lists are reused; nothing here allocates per frame.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    readonly List<Camera> cameras = new();
    readonly List<Camera> sortedCameras = new();
    bool camerasDirty;

    internal readonly List<Light> lights = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<TextLabel3D> labels = new();
    internal readonly List<ParticleEmitter> emitters = new();
    internal readonly List<ImageEffect> effects = new();

    /// <summary>Runs after the tweens so the particles see the frame's final poses.</summary>
    public override int Order => 200;

    public RenderSettingsState Settings { get; private set; } = new();

    /// <summary>Enabled cameras, lowest depth first (drawn first); equal depths keep the order they were enabled in.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (camerasDirty) SortCameras();
            return sortedCameras;
        }
    }

    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<TextLabel3D> Labels => labels;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    public IReadOnlyList<ImageEffect> Effects => effects;

    internal static RenderRegistry Current => EngineRuntime.Current.GetSystem<RenderRegistry>();

    internal void Add(Camera c) { cameras.Add(c); camerasDirty = true; }
    internal void Remove(Camera c) { cameras.Remove(c); camerasDirty = true; }
    internal void DepthChanged() => camerasDirty = true;

    void SortCameras()
    {
        sortedCameras.Clear();
        sortedCameras.AddRange(cameras);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < sortedCameras.Count; i++)
        {
            var c = sortedCameras[i];
            int j = i - 1;
            while (j >= 0 && sortedCameras[j].Depth > c.Depth)
            {
                sortedCameras[j + 1] = sortedCameras[j];
                j--;
            }
            sortedCameras[j + 1] = c;
        }
        camerasDirty = false;
    }

    /// <summary>Simulates the particles once per frame, in game time.</summary>
    public override void AfterLateUpdate()
    {
        float dt = Runtime.TimeState.Delta;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt);
    }

    /// <summary>Room in the lists for every renderer the scene holds, pooled and inactive ones included.</summary>
    public override void SceneBuilt(Scene scene)
    {
        int meshes = 0, texts = 0, particles = 0, lamps = 0, fx = 0, views = 0;
        foreach (var go in Runtime.Scenes.AllObjects())
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case MeshRenderer: meshes++; break;
                    case TextLabel3D: texts++; break;
                    case ParticleEmitter: particles++; break;
                    case Light: lamps++; break;
                    case ImageEffect: fx++; break;
                    case Camera: views++; break;
                }
            }
        }
        renderers.EnsureCapacity(meshes);
        labels.EnsureCapacity(texts);
        emitters.EnsureCapacity(particles);
        lights.EnsureCapacity(lamps);
        effects.EnsureCapacity(fx);
        cameras.EnsureCapacity(views);
        sortedCameras.EnsureCapacity(views);
        // A list's first Contains or Remove makes its type's default comparer (88 B): here, not when the first one
        // is switched on or off in play.
        _ = EqualityComparer<MeshRenderer>.Default;
        _ = EqualityComparer<TextLabel3D>.Default;
        _ = EqualityComparer<ParticleEmitter>.Default;
        _ = EqualityComparer<Light>.Default;
        _ = EqualityComparer<ImageEffect>.Default;
        _ = EqualityComparer<Camera>.Default;
    }

    /// <summary>Each scene starts from the default look; survivors' settings do not carry over.</summary>
    public override void SceneUnloaded(Scene scene)
    {
        if (scene.Name != SceneRegistry.SurvivorSceneName) Settings = new RenderSettingsState();
    }
}
