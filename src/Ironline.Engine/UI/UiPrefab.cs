using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>Templates of interface pieces (health bars, pop-ups, list rows): their root is a rect transform.</summary>
public static class UiPrefab
{
    public static Prefab Create(string name, Action<GameObject> build) =>
        new(name, build) { TransformFactory = static () => new RectTransform() };
}
