using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>A list of callbacks with a value (a slider's new value); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;

    public string Name { get; set; } = "event";
    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener is null) return;
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception ex) { Log.Error($"{Name} listener {calls[i].Method.Name} failed: {ex}"); }
        }
    }
}
