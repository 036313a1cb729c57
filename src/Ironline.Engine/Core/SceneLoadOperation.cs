namespace Ironline.Engine.Core;

/// <summary>A background scene load. Progress stops at 0.9 while activation is held back.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, int framesToLoad)
    {
        SceneName = name;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public string SceneName { get; }
    internal int FramesToLoad { get; }
    internal int FramesLoaded { get; set; }
    internal bool Cancelled { get; set; }

    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
