using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>
/// A list of callbacks a control raises (a button's click). Listeners run in the order they were added; one that
/// throws is logged and the rest still run. Adding or removing during a call takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;

    public string Name { get; set; } = "event";
    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is null) return;
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception ex) { Log.Error($"{Name} listener {calls[i].Method.Name} failed: {ex}"); }
        }
    }
}
