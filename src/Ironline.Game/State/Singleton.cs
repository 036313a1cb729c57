using Ironline.Engine.Core;

namespace Ironline.Game.State;

/// <summary>
/// The one registry of a type. Once made it is returned even after its object is destroyed;
/// callers test liveness where that matters.
/// </summary>
public static class Singleton<T> where T : Component, new()
{
    internal static T? instance;

    public const string HolderName = "-SingletonManager";

    public static T Instance
    {
        get
        {
            if (instance is not null) return instance;
            var holder = FindHolder() ?? CreateHolder();
            // Adding the component makes it the registry (its constructor registers it).
            var made = holder.AddComponent<T>();
            instance ??= made;
            return instance;
        }
    }

    static GameObject? FindHolder()
    {
        foreach (var root in EngineRuntime.Current.Scenes.Survivors.RootObjects)
            if (root.Name == HolderName && !root.IsDestroyed) return root;
        return null;
    }

    static GameObject CreateHolder()
    {
        var holder = new GameObject(HolderName);
        EngineObject.DontDestroyOnLoad(holder);
        return holder;
    }

    internal static void Reset() => instance = null;
}
