namespace Ironline.Engine.Core;

/// <summary>
/// A subsystem plugged into the frame (physics, navigation, animation, tweens, audio, input, UI).
/// Each hook runs at its fixed moment; systems are created on first use through <see cref="EngineRuntime.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, before any hook: read input.</summary>
    public virtual void BeginFrame() { }

    /// <summary>After every component's FixedUpdate in one fixed step: physics and contact callbacks.</summary>
    public virtual void FixedStep() { }

    /// <summary>After Update and the routines: agents, animators.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After LateUpdate: tweens, audio mixing state.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Last thing of the frame, after destroys and scene changes.</summary>
    public virtual void EndFrame() { }

    /// <summary>
    /// A scene's builder returned and its objects woke: size buffers and pools for what the scene holds (pooled and
    /// inactive objects included), so play does not grow them on first use.
    /// </summary>
    public virtual void SceneBuilt(Scene scene) { }

    public virtual void SceneUnloaded(Scene scene) { }

    public virtual void Shutdown() { }
}
