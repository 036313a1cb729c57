using Ironline.Engine.Storage;

namespace Ironline.Engine.Core;

/// <summary>
/// Runs the game without a window on a fixed clock and a fixed seed. Tests and benchmarks drive it
/// with <see cref="Step"/> and <see cref="Advance"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int seed = 1, float frameSeconds = 1f / 60f, ProfileStore? profile = null, Action<EngineRuntime>? setUp = null)
    {
        FrameSeconds = frameSeconds;
        GameRandom.Seed(seed);
        Runtime = new EngineRuntime(profile);
        setUp?.Invoke(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Opens a registered scene now.</summary>
    public HeadlessHost Load(string sceneName)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(sceneName);
        return this;
    }

    /// <summary>Builds an ad-hoc scene now.</summary>
    public Scene Load(Action<Scene> build, string name = "Test")
    {
        Runtime.MakeCurrent();
        return Runtime.Scenes.LoadNow(name, build);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.Tick(FrameSeconds);
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
